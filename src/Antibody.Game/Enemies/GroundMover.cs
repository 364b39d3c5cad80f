using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// How every ground enemy walks: it patrols to random points of the arena and chases the player inside
/// its sight range, always advancing along its own facing and turning a fraction of the remaining way
/// towards its goal each frame. The enemy kinds build their own per-frame step from these operations
/// and override only what differs (a boss that never records a walk point, a walker that slides).
/// </summary>
public abstract class GroundMover : Component
{
    /// <summary>Walk points are whole numbers from −18 up to 17: the arena's square of side 36.</summary>
    public const int ArenaMin = -18;
    public const int ArenaMaxExclusive = 18;
    public const float ArrivalDistance = 1f;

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

    /// <summary>
    /// Target by tag, then the kind's own lookups, then the wave manager and the speed bonus. Without a
    /// target creation stops there and the enemy stays idle; without a manager it keeps its template speeds.
    /// </summary>
    public override void OnCreate()
    {
        Target = Scene.FindWithTag(TargetTag)?.Transform;
        if (Target is null) return;
        OnTargetFound();
        manager = FindManager();
        if (manager is null) return;
        var factor = SpeedFactor(manager.wave);
        moveSpeed *= factor;
        rotateSpeed *= factor;
    }

    /// <summary>The kind's own creation lookups, between the target and the manager.</summary>
    protected virtual void OnTargetFound() { }

    protected virtual Manager? FindManager() => Scene.Find(SceneNames.MainCanvas)?.GetComponent<Manager>();

    /// <summary>The wave's factor on both speeds; ordinary enemies take the wave speed bonus.</summary>
    protected virtual float SpeedFactor(int wave) => WaveRules.EnemyFactor(wave);

    /// <summary>The target is there to chase: found on creation and not removed since.</summary>
    protected bool HasTarget => Target is not null && !Target.GameObject.IsRemoved;

    /// <summary>Straight-line distance from the enemy to its target; call only with a target.</summary>
    protected float DistanceToTarget() => Vector3.Distance(Target!.Position, Transform.Position);

    /// <summary>The sight test on the stored distance, then a frame of chase or of patrol.</summary>
    protected void ChaseOrPatrol()
    {
        playerInSightRange = dist < sightRange;
        if (playerInSightRange) ChasePlayer();
        else Patroling();
    }

    public virtual void ChasePlayer()
    {
        Move();
        Rotate();
    }

    public virtual void Patroling()
    {
        if (!walkPointSet) SearchWalkPoint();
        if (walkPointSet)
        {
            Move();
            RotateToDirection(walkPoint);
        }
        if (Vector3.Distance(Transform.Position, walkPoint) < ArrivalDistance) walkPointSet = false;
    }

    public virtual void SearchWalkPoint()
    {
        var x = Random.Range(ArenaMin, ArenaMaxExclusive);
        var y = Transform.Position.Y;
        var z = Random.Range(ArenaMin, ArenaMaxExclusive);
        walkPoint = new Vector3(x, y, z);
        walkPointSet = true;
    }

    public virtual void Move() => Transform.Translate(new Vector3(0, 0, Time.DeltaTime * moveSpeed), Space.Self);

    /// <summary>Turns towards the target on the enemy's own level and keeps that point as the walk point.</summary>
    public virtual void Rotate()
    {
        if (Target is null) return;
        var aim = FaceTarget();
        walkPoint = aim;
        walkPointSet = true;
    }

    public void RotateToDirection(Vector3 TargetPosition) => TurnTowards(TargetPosition - Transform.Position);

    /// <summary>Turns towards the target projected onto the enemy's level; returns that point.</summary>
    protected Vector3 FaceTarget()
    {
        var position = Transform.Position;
        var target = Target!.Position;
        var aim = new Vector3(target.X, position.Y, target.Z);
        TurnTowards(aim - position);
        return aim;
    }

    /// <summary>Slides straight towards a point by at most one frame of walking, without passing it or turning.</summary>
    protected void StepTowards(Vector3 point) =>
        Transform.Position = MathX.MoveTowards(Transform.Position, point, Time.DeltaTime * moveSpeed);

    /// <summary>Turns a fraction of the remaining way to face along a direction; standing on the goal keeps the facing.</summary>
    protected void TurnTowards(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return;
        var desired = MathX.LookRotation(direction, Vector3.UnitY);
        var t = MathX.Clamp01(Time.DeltaTime * rotateSpeed);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, desired, t);
    }
}
