using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// One boss of a boss family: it walks at the player from its first frame to its last, never
/// patrolling and turning towards the player wherever it is. At death a boss of the last generation is
/// counted and gone at once; any other leaves smoke, splits into two at its two split points through
/// its master, and shrinks away while it keeps on walking.
/// </summary>
public sealed class BossController : GroundMover
{
    public BossMaster? bossMaster;
    public int life = 2;
    [KeptOnReuse] private readonly Stack<Shrinking.Away> _shrinks = Shrinking.Away.Spares();
    internal int EnemyType = 4;
    internal float size;
    public Transform? sp1;
    public Transform? sp2;
    public Template? smokePaticle;
    internal HealthSystem? healthSystem;

    protected override void OnSpawn() => healthSystem = GetComponent<HealthSystem>();

    public override void OnCreate()
    {
        size = Transform.LocalScale.X;
        base.OnCreate();
        // The kill is counted even by a boss that found no one to chase.
        manager ??= FindManager();
    }

    protected override Manager? FindManager() => manager ?? Scene.FindWithTag(Tags.GameController)?.GetComponent<Manager>();

    protected override float SpeedFactor(int wave) => 1f;

    protected override void OnFrame()
    {
        if (!HasTarget) return;
        Move();
        Rotate();
    }

    /// <summary>Turns towards the player on the boss's own level; a boss keeps no walk point.</summary>
    public override void Rotate()
    {
        if (Target is not null) FaceTarget();
    }

    protected override void OnRemove() => bossMaster?.BossGone();

    public void Dead()
    {
        if (life == 0)
        {
            manager?.CountDead(EnemyType);
            Remove(GameObject);
            return;
        }

        Shrinking.Smoke(this, smokePaticle, size);
        if (sp1 is not null && sp2 is not null) bossMaster?.CallSpawnObj(Transform, sp1, sp2, size, life, moveSpeed);
        StartRoutine(ReSize());
    }

    public IEnumerator<Wait> ReSize() => Shrinking.ThenRemove(this, _shrinks);

    public void SetBossMaster(BossMaster _bossMaster) => bossMaster = _bossMaster;

    public void SetSize(float size) => Transform.LocalScale = new Vector3(size);

    public void SetLife(int _life)
    {
        life = _life;
        healthSystem?.setMaxHealth(Blob.HealthOf(_life));
    }

    public void SetSpeed(float _speed)
    {
        moveSpeed = _speed;
        rotateSpeed = _speed;
    }
}
