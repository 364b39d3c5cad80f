namespace Antibody.Game.Enemies;

/// <summary>
/// The basic ground enemy's brain: every frame one distance test chooses between chasing the player
/// and patrolling the arena.
/// </summary>
public sealed class EnemyController : GroundMover
{
    protected override void OnFrame()
    {
        if (!HasTarget) return;
        dist = DistanceToTarget();
        ChaseOrPatrol();
    }
}
