using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>
/// Aim assist on the player's guns: each frame it picks the enemy in range that lies at the smallest
/// angle from the aiming direction inside the cone, turns the guns toward it at a limited rate and
/// shows the lock-on ring under it; with none it turns back to rest and hides the ring. It helps the
/// sticks, touch and the aim keys; mouse aiming stays exact: the ring still shows, but the guns stay
/// where the pointer puts them.
/// </summary>
public sealed class LookAtEnemy : Component
{
    /// <summary>A blob's ring is this much wider than the blob, so it shows around its slime.</summary>
    public const float BlobMarkerFactor = 1.5f;

    public bool aimAssist;
    public readonly List<GameObject> enemys = new();
    public readonly List<GameObject> enemyInList = new();
    public Transform? fovStartPoint;
    public float lookSpeed = 360f;
    public float maxAngle = 30f;
    public float maxDistance = 12f;
    private Quaternion targetRotion;
    private Quaternion lookAt;
    public GameObject? lockTargetPoint;

    /// <summary>When set and aiming by mouse, the guns are not turned (the pointer's aim is exact).</summary>
    public PlayerController? playerController;

    protected override void OnFrame()
    {
        if (!aimAssist) return;
        enemys.Clear();
        Scene.FindAllWithTag(Tags.Enemy, enemys);
        var target = FindLowestEnemyAngle(fovStartPoint ?? Transform);
        var steer = playerController is not { byController: false, AimingByKeys: false };
        if (target is null)
        {
            lockTargetPoint?.SetActive(false);
            targetRotion = Quaternion.Identity;
            Rest();
            return;
        }

        Mark(target);
        if (!steer)
        {
            Rest();
            return;
        }
        var own = Transform.Position;
        var at = target.Transform.Position;
        var flat = new Vector3(at.X, own.Y, at.Z) - own;
        // Straight above or below: there is no horizontal direction to turn to, so the aim stays.
        if (flat.LengthSquared() < 1e-10f) return;
        targetRotion = MathX.LookRotation(flat, Vector3.UnitY);
        lookAt = MathX.RotateTowards(Transform.Rotation, targetRotion, lookSpeed * Time.DeltaTime);
        Transform.Rotation = lookAt;
    }

    private void Rest() =>
        Transform.LocalRotation = MathX.RotateTowards(Transform.LocalRotation, Quaternion.Identity, lookSpeed * Time.DeltaTime);

    private void Mark(GameObject target)
    {
        if (lockTargetPoint is null) return;
        lockTargetPoint.SetActive(true);
        var marker = lockTargetPoint.Transform;
        var at = target.Transform.Position;
        marker.Position = new Vector3(at.X, 0f, at.Z);
        var size = target.Transform.LocalScale;
        var widen = target.GetComponent<HealthSystem>() is { type: HealthSystem.Type.Blob } ? BlobMarkerFactor : 1f;
        marker.LocalScale = new Vector3(size.X * widen, marker.LocalScale.Y, size.Z * widen);
    }

    private GameObject? FindLowestEnemyAngle(Transform looker)
    {
        var own = Transform.Position;
        foreach (var enemy in enemys)
            if (Vector3.Distance(enemy.Transform.Position, own) < maxDistance && enemy.GetComponent<HealthSystem>() is not null)
                enemyInList.Add(enemy);

        GameObject? choice = null;
        var best = 180f;
        var forward = looker.Forward;
        foreach (var candidate in enemyInList)
        {
            var angle = MathX.Angle(candidate.Transform.Position - own, forward);
            if (angle < best && angle < maxAngle)
            {
                choice = candidate;
                best = angle;
            }
        }
        enemyInList.Clear();
        return choice;
    }
}
