using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Pickups;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Health;

/// <summary>
/// Makes its object hurt what it touches: shots and enemy bodies change the health of an object
/// carrying their target's tag and push it away; shots also end on walls and drain a raised shield.
/// </summary>
public sealed class DamageAttribute : Component
{
    public float healthModifyAmount = -10f;
    public string Target = Tags.Player;
    public bool DestroyOnHit = true;
    public Vector3 startPosition;
    public float force;
    public Manager? manager;
    public bool reflectWall;

    /// <summary>
    /// Least game time, in seconds, between two touches of this body that hurt. A touch that begins
    /// sooner after the last hurting one waits for the rest to end and lands then if the two still
    /// touch, so an enemy leaning on the player hits at a pace the player can walk away from, and one
    /// pressed against it still hurts. 0 lets every new touch hurt at once.
    /// </summary>
    public float contactInterval;

    private float _lastHurtingTouch = float.NegativeInfinity;

    // A touch that began during the rest, held until the rest is over: it lands then if the two still touch.
    private Collider? _touching;
    private Collider? _waiting;

    public override void OnCreate()
    {
        if (GameObject.CompareTag(Tags.Bullet))
        {
            startPosition = Transform.Position;
            return;
        }
        if (!GameObject.CompareTag(Tags.Enemy)) return;
        manager = Scene.Find(SceneNames.MainCanvas)?.GetComponent<Manager>();
        if (manager is null) return;
        healthModifyAmount *= WaveRules.EnemyFactor(manager.wave);
    }

    protected override void OnContact(Contact contact)
    {
        var other = contact.Other;
        if (other.CompareTag(Target))
        {
            if (other.GetComponent<HealthSystem>() is null) return;
            if (Resting)
            {
                _touching = contact.Collider;
                _waiting = contact.OtherCollider;
                return;
            }
            Touch(other);
            return;
        }
        if (GameObject.CompareTag(Tags.Bullet)) EndOnObstacle(other, removeOnWall: true);
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (!GameObject.CompareTag(Tags.Bullet)) return;
        var hit = other.GameObject;
        if (hit.CompareTag(Target))
        {
            var health = hit.GetComponent<HealthSystem>();
            if (health is null) return;
            health.ModifyHealth(healthModifyAmount);
            if (DestroyOnHit) Remove(GameObject);
            if (Target == Tags.Player) hit.GetComponent<PlayerController>()?.SetStun();
            Push(hit, startPosition);
            return;
        }
        EndOnObstacle(hit, removeOnWall: !reflectWall);
    }

    protected override void OnPhysicsStep()
    {
        if (_waiting is null || Resting) return;
        var other = _waiting;
        _waiting = null;
        if (other.GameObject.IsAlive && Scene.Physics.InContact(_touching!, other)) Touch(other.GameObject);
    }

    private bool Resting => Time.Time - _lastHurtingTouch < contactInterval;

    /// <summary>A touch that hurts: the health change, and for the player a stun and a shove away from this body.</summary>
    private void Touch(GameObject other)
    {
        _lastHurtingTouch = Time.Time;
        other.GetComponent<HealthSystem>()!.ModifyHealth(healthModifyAmount);
        var player = other.GetComponent<PlayerController>();
        if (player is null) return;
        player.SetStun();
        Push(other, Transform.Position);
    }

    private void EndOnObstacle(GameObject other, bool removeOnWall)
    {
        if (other.CompareTag(Tags.Wall))
        {
            if (removeOnWall) Remove(GameObject);
            return;
        }
        // Only shots aimed at the player meet the shield; the player's own shots and grenades pass it.
        if (other.CompareTag(Tags.Shield) && Target == Tags.Player)
        {
            other.GetComponent<ShieldController>()?.BreakShield((int)healthModifyAmount);
            Remove(GameObject);
        }
    }

    /// <summary>Knocks the other object away from a point, along the ground.</summary>
    private void Push(GameObject other, Vector3 from)
    {
        var body = other.GetComponent<Rigidbody>();
        if (body is null) return;
        var away = other.Transform.Position - from;
        away.Y = 0;
        body.AddForce(MathX.Normalized(away) * force, ForceMode.Impulse);
    }
}
