using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>
/// A homing shot in the x-y plane: it takes its possible targets once, when it is created, and every
/// frame flies at constant speed toward the nearest of them within its radius. Touching something
/// drops the current target, so it turns to the next.
/// </summary>
public sealed class EnergyBulletControl : Component
{
    public GameObject[] targets = [];
    private List<GameObject> targetLists = new();
    private GameObject? closestTarget;
    public string TargetTag = "";
    public float speed = 8f;
    public float radius = 6f;

    public override void OnCreate()
    {
        targetLists = new List<GameObject>();
        var found = new List<GameObject>();
        Scene.FindAllWithTag(TargetTag, found);
        targets = found.ToArray();
        targetLists.AddRange(targets);
    }

    protected override void OnFrame()
    {
        closestTarget = Find();
        if (closestTarget is not null) Move();
    }

    protected override void OnOverlap2DBegin(CircleCollider2D other)
    {
        if (closestTarget is not null) targetLists.Remove(closestTarget);
    }

    /// <summary>The nearest remaining target closer than the radius; on equal distances the earlier one.</summary>
    private GameObject? Find()
    {
        GameObject? choice = null;
        var best = float.PositiveInfinity;
        foreach (var candidate in targetLists)
        {
            if (candidate.IsRemoved) continue;
            var d = PlanarChase.Distance(Transform, candidate.Transform);
            if (d < best && d < radius)
            {
                choice = candidate;
                best = d;
            }
        }
        return choice;
    }

    private void Move() => PlanarChase.Step(Transform, closestTarget!.Transform, speed * Time.DeltaTime);
}
