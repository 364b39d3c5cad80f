using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// Brings a boss family into a wave: it places the first boss and performs every split, so that every
/// boss of the family refers back to it, and it leaves when the family's last boss is gone.
/// </summary>
public sealed class BossMaster : Component
{
    public static readonly Vector3 FirstPoint = new(10f, 0f, 10f);
    public const float PlayerClearance = 5f;

    public Template? SpawnObject;

    /// <summary>How far a boss's body reaches from its centre at scale 1, to keep its children inside the walls.</summary>
    public float bodyRadius = 0.8f;

    internal readonly FamilyCount family = new();
    private Manager? _manager;

    public override void OnCreate()
    {
        _manager = Scene.FindWithTag(Tags.GameController)?.GetComponent<Manager>();
        if (SpawnObject is null)
        {
            Remove(GameObject);
            return;
        }
        // The first boss never lands on the player: with the player near its point, it takes the opposite corner.
        var player = Scene.FindWithTag(Tags.Player);
        var at = player is not null && Vector3.Distance(player.Transform.Position, FirstPoint) <= PlayerClearance
            ? -FirstPoint
            : FirstPoint;
        var first = Spawn(SpawnObject, at, Quaternion.Identity).GetComponent<BossController>();
        if (first is null) return;
        first.bossMaster = this;
        family.Joined(_manager);
    }

    /// <summary>The split: two children a generation smaller and half a unit a second faster, on the parent's two split points, facing as it did.</summary>
    public void CallSpawnObj(Transform _transform, Transform sp1, Transform sp2, float size, int life, float moveSpeed)
    {
        if (SpawnObject is null) return;
        var childSize = BlobManager.ChildScale * size;
        var margin = bodyRadius * childSize;
        foreach (var point in (ReadOnlySpan<Transform>)[sp1, sp2])
        {
            var child = Spawn(SpawnObject, ArenaBounds.Clamp(point.Position, margin), _transform.Rotation).GetComponent<BossController>();
            if (child is null) continue;
            child.SetSize(childSize);
            child.SetLife(life - 1);
            child.SetSpeed(moveSpeed + BlobManager.ChildSpeedUp);
            child.SetBossMaster(this);
            family.Joined(_manager);
        }
    }

    internal void BossGone()
    {
        if (family.Left(_manager)) Remove(GameObject);
    }
}
