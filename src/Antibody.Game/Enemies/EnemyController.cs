using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// Where a ground enemy goes: it patrols to random points of the arena and chases the player inside
/// its sight range, always walking along its own facing and turning gradually towards its goal.
/// </summary>
public sealed class EnemyController : Component
{
    private const int ArenaMin = -18;
    private const int ArenaMaxExclusive = 18;
    private const float ArrivalDistance = 1f;

    public Transform? Target;
    public string TargetTag = Tags.Player;
    public float moveSpeed = 2f;
    public float rotateSpeed = 2f;
    internal float dist;
    internal Manager? manager;
    public Vector3 walkPoint;
    internal bool walkPointSet;
    public float sightRange = 10f;
    public bool playerInSightRange;

    public override void OnCreate()
    {
        Target = Scene.FindWithTag(TargetTag)?.Transform;
        if (Target is null) return;
        manager = Scene.Find(SceneNames.MainCanvas)?.GetComponent<Manager>();
        if (manager is null) return;
        var factor = WaveRules.EnemyFactor(manager.wave);
        moveSpeed *= factor;
        rotateSpeed *= factor;
    }

    protected override void OnFrame()
    {
        if (Target is null || Target.GameObject.IsRemoved) return;
        dist = Vector3.Distance(Target.Position, Transform.Position);
        playerInSightRange = dist < sightRange;
        if (playerInSightRange) ChasePlayer();
        else Patroling();
    }

    public void ChasePlayer()
    {
        Move();
        Rotate();
    }

    public void Patroling()
    {
        if (!walkPointSet) SearchWalkPoint();
        if (walkPointSet)
        {
            Move();
            RotateToDirection(walkPoint);
        }
        if (Vector3.Distance(Transform.Position, walkPoint) < ArrivalDistance) walkPointSet = false;
    }

    public void SearchWalkPoint()
    {
        var x = Random.Range(ArenaMin, ArenaMaxExclusive);
        var y = Transform.Position.Y;
        var z = Random.Range(ArenaMin, ArenaMaxExclusive);
        walkPoint = new Vector3(x, y, z);
        walkPointSet = true;
    }

    public void Move() => Transform.Translate(new Vector3(0, 0, Time.DeltaTime * moveSpeed), Space.Self);

    public void Rotate()
    {
        if (Target is null) return;
        var position = Transform.Position;
        var target = Target.Position;
        var aim = new Vector3(target.X, position.Y, target.Z);
        TurnTowards(aim - position);
        walkPoint = aim;
        walkPointSet = true;
    }

    public void RotateToDirection(Vector3 TargetPosition) => TurnTowards(TargetPosition - Transform.Position);

    /// <summary>Turns a fraction of the remaining way to face along a direction; standing on the goal keeps the facing.</summary>
    private void TurnTowards(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return;
        var desired = MathX.LookRotation(direction, Vector3.UnitY);
        var t = MathX.Clamp01(Time.DeltaTime * rotateSpeed);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, desired, t);
    }
}
