using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// One blob of the blob wave. It walks like every ground enemy; its health forwards every loss to the
/// family's main health and hands its death here: a slime puddle, and for every generation but the
/// last a puff of smoke and a split into two, then it shrinks away while it keeps on chasing.
/// </summary>
public sealed class Blob : GroundMover
{
    public const float PuddleHeight = 0.001f;
    public const float SmokeTime = 2f;

    /// <summary>A blob's pivot is at its feet, on the floor.</summary>
    public const float StandingHeight = 0f;

    public BlobManager? blobManager;
    public int life = BlobManager.HeadLife;
    internal int EnemyType = 4;
    internal float size;
    [KeptOnReuse] private readonly Stack<Shrinking.Away> _shrinks = Shrinking.Away.Spares();
    public Transform?[] sp = [];
    public Template? smokePaticle;
    public Template? slimeTemplate;
    internal HealthSystem? healthSystem;
    internal DamageAttribute? damageAttribute;

    /// <summary>The contact damage before the wave's bonus, from which a child's is worked out.</summary>
    internal float baseDamage;

    /// <summary>Hit points of a split blob of generation <paramref name="life"/>.</summary>
    public static float HealthOf(int life) => 20f * life + 20f;

    protected override void OnSpawn()
    {
        healthSystem = GetComponent<HealthSystem>();
        damageAttribute = GetComponent<DamageAttribute>();
        baseDamage = damageAttribute?.healthModifyAmount ?? 0f;
    }

    public override void OnCreate()
    {
        size = Transform.LocalScale.X;
        base.OnCreate();
    }

    protected override Manager? FindManager() => Scene.FindWithTag(Tags.GameController)?.GetComponent<Manager>();

    // Only the head takes the late-wave bonus; its children inherit its speed through the split.
    protected override float SpeedFactor(int wave) => life == BlobManager.HeadLife ? WaveRules.LateFactor(wave) : 1f;

    protected override void OnFrame()
    {
        if (!HasTarget) return;
        dist = DistanceToTarget();
        ChaseOrPatrol();
        // A blob turns about the vertical only, so a walk point it chose while dropping in cannot tip it.
        var forward = Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(forward);
    }

    /// <summary>Patrol points lie on the floor the blob stands on, even when it draws one while still dropping in.</summary>
    public override void SearchWalkPoint()
    {
        base.SearchWalkPoint();
        walkPoint.Y = StandingHeight;
    }

    protected override void OnRemove() => blobManager?.BlobGone();

    public void Dead()
    {
        var p = Transform.Position;
        if (slimeTemplate is not null)
        {
            var turn = MathX.Euler(0f, Random.Range(0, 360), 0f);
            var puddle = Spawn(slimeTemplate, new Vector3(p.X, PuddleHeight, p.Z), turn);
            puddle.Transform.LocalScale = new Vector3(size / 3f, 1f, size / 3f);
        }

        if (life != 0)
        {
            Shrinking.Smoke(this, smokePaticle, size);
            blobManager?.CallSpawnObj(Transform, Transform, sp, size, life, moveSpeed, baseDamage);
        }

        StartRoutine(ReSize());
    }

    public IEnumerator<Wait> ReSize() => Shrinking.ThenRemove(this, _shrinks);

    public void SetSize(float size) => Transform.LocalScale = new Vector3(size);

    public void SetLife(int _life)
    {
        life = _life;
        healthSystem?.setMaxHealth(HealthOf(_life) * (blobManager?.healthFactor ?? 1f));
    }

    public void SetSpeed(float _speed)
    {
        moveSpeed = _speed;
        rotateSpeed = _speed;
    }
}
