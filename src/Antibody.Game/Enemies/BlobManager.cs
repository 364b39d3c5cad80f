using System.Globalization;
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// The blob wave's controller. It drops the family's head into the arena, splits every dying blob into
/// two smaller ones, and keeps the family's one shared health on the boss bar: every blob's health
/// forwards its losses here. When the family's last blob is gone it counts one blob kill and leaves.
/// </summary>
public sealed class BlobManager : Component
{
    public const int HeadLife = 4;
    public const float HeadHeight = 3f;
    public const float HeadRange = 17f;
    public const float PlayerClearance = 5f;
    public const float SplitRange = 3f;
    public const float FreeRadius = 0.5f;
    public const int FailuresBeforeFallback = 50;
    public const float ChildScale = 0.75f;
    public const float ChildSpeedUp = 0.5f;
    public const float ChildSofter = 5f;
    public const float LeaveDelay = 1f;

    /// <summary>A blob's contact damage stays a hurt of at least this much, however soft its generation.</summary>
    public const float WeakestContact = -1f;

    /// <summary>The blob manager of the running blob wave, or none.</summary>
    public static BlobManager? Instance { get; private set; }

    public Template? SpawnObject;
    public float maxMainHealth;
    public float currentMainHealth;
    public Image? healthBar;
    public Image? healthBarEffect;
    internal bool updateEffect;
    internal Manager? manager;
    internal int EnemyType = 4;

    /// <summary>The heads-up display's boss bar that shows the main health; it carries the two bars.</summary>
    public BossBar? bossBar;
    public string familyName = "";
    public Color barColor = Color.White;

    /// <summary>How far a blob's body reaches from its centre at scale 1, to keep split children inside the walls.</summary>
    public float bodyRadius = 0.7f;

    /// <summary>What every blob's hit points are multiplied by: the late-wave bonus, so the bar still drains to zero.</summary>
    internal float healthFactor = 1f;

    internal readonly FamilyCount family = new();
    private readonly List<Collider> _overlaps = new();
    private GameObject? _splitting;
    private bool _counted;

    /// <summary>The family's total hit points: a head of <paramref name="life"/> generations and every blob it splits into.</summary>
    public static float FamilyHealth(float headHealth, int life)
    {
        var total = headHealth;
        for (var g = 0; g < life; g++) total += (1 << (life - g)) * Blob.HealthOf(g);
        return total;
    }

    /// <summary>A freshly built scene starts without a blob wave, whatever the last scene left behind.</summary>
    internal static void ResetInstance() => Instance = null;

    protected override void OnSpawn() => Instance = this;

    public override void OnCreate()
    {
        // Without a player there is no one for the family to hunt: the wave has no blobs.
        var player = Scene.FindWithTag(Tags.Player);
        if (player is null || SpawnObject is null) return;

        manager ??= Scene.FindWithTag(Tags.GameController)?.GetComponent<Manager>();
        healthFactor = WaveRules.LateFactor(manager?.wave ?? 0);
        maxMainHealth *= healthFactor;
        currentMainHealth = maxMainHealth;

        var head = Spawn(SpawnObject, HeadPoint(player.Transform.Position), Quaternion.Identity).GetComponent<Blob>();
        if (head is not null)
        {
            head.blobManager = this;
            if (head.healthSystem is not null) head.healthSystem.maxHealth *= healthFactor;
            family.Joined(manager);
        }

        bossBar?.Show(this, Caption(), barColor);
        if (healthBar is not null) healthBar.FillAmount = 1f;
        if (healthBarEffect is not null) healthBarEffect.FillAmount = 1f;
    }

    protected override void OnPhysicsStep()
    {
        if (updateEffect) updateEffect = BossBar.Trail(healthBarEffect, healthBar?.FillAmount ?? 0f);
    }

    protected override void OnRemove()
    {
        if (Instance == this) Instance = null;
        bossBar?.Hide(this);
    }

    public void ModifyMainHealth(float amount)
    {
        currentMainHealth += amount;
        if (healthBar is not null) healthBar.FillAmount = currentMainHealth / maxMainHealth;
        updateEffect = true;
    }

    /// <summary>
    /// The split: two children a generation smaller, faster and softer than the parent, each at a
    /// random free point near <paramref name="sp"/>, or at its fixed point once more than 50
    /// candidates have failed.
    /// </summary>
    public void CallSpawnObj(Transform _transform, Transform sp, Transform?[] fixSp, float size, int life, float moveSpeed, float damage)
    {
        if (SpawnObject is null) return;
        var childSize = ChildScale * size;
        var childLife = life - 1;
        var childSpeed = moveSpeed + ChildSpeedUp;
        var childDamage = MathF.Min(damage + ChildSofter, WeakestContact);
        var margin = bodyRadius * childSize;

        _splitting = _transform.GameObject;
        var placed = 0;
        var failures = 0;
        while (placed < 2)
        {
            var c = sp.Position + new Vector3(Random.Range(-SplitRange, SplitRange), 0f, Random.Range(-SplitRange, SplitRange));
            if (ArenaBounds.Contains(c, margin) && PreventSpawnOverLap(c))
            {
                SpawnChild(c, _transform.Rotation, childSize, childLife, childSpeed, childDamage);
                placed++;
                continue;
            }
            failures++;
            if (failures <= FailuresBeforeFallback) continue;
            var fallback = placed < fixSp.Length && fixSp[placed] is { } point ? point.Position : sp.Position;
            SpawnChild(ArenaBounds.Clamp(fallback, margin), _transform.Rotation, childSize, childLife, childSpeed, childDamage);
            placed++;
        }
        _splitting = null;
    }

    /// <summary>Whether no solid body stands within half a unit of the point; puddles, pickups, markers and the splitting parent do not count.</summary>
    public bool PreventSpawnOverLap(Vector3 spawnPos)
    {
        Scene.Physics.OverlapSphere(spawnPos, FreeRadius, _overlaps, SolidMask);
        var free = true;
        foreach (var c in _overlaps)
        {
            if (c.IsTrigger || c.GameObject == _splitting) continue;
            free = false;
            break;
        }
        Log(free ? "true" : "false");
        return free;
    }

    /// <summary>A blob of this family has left the arena; the last one ends the family.</summary>
    internal void BlobGone()
    {
        var last = family.Left(manager);
        bossBar?.Rename(this, Caption());
        if (!last || _counted) return;
        _counted = true;
        currentMainHealth = 0f;
        if (healthBar is not null) healthBar.FillAmount = 0f;
        updateEffect = true;
        manager?.CountDead(EnemyType);
        Remove(GameObject, LeaveDelay);
    }

    /// <summary>The family's name with how many of its blobs are still about, as the bar shows it.</summary>
    private string Caption() => family.Alive > 0
        ? familyName + "  ·  " + family.Alive.ToString(CultureInfo.InvariantCulture)
        : familyName;

    // The floor is under every point; only what stands on it can block a child.
    private static readonly int SolidMask = ~Layers.GetMask(LayerNames.Ground) & ~(1 << Layers.UI);

    private Vector3 HeadPoint(Vector3 player)
    {
        Vector3 p;
        do
        {
            var x = Random.Range(-HeadRange, HeadRange);
            var z = Random.Range(-HeadRange, HeadRange);
            p = new Vector3(x, HeadHeight, z);
        } while (Vector3.Distance(player, p) <= PlayerClearance);
        return p;
    }

    private void SpawnChild(Vector3 at, Quaternion rotation, float size, int life, float speed, float damage)
    {
        var child = Spawn(SpawnObject!, at, rotation).GetComponent<Blob>();
        if (child is null) return;
        child.blobManager = this;
        child.SetSize(size);
        child.SetLife(life);
        child.SetSpeed(speed);
        child.baseDamage = damage;
        if (child.damageAttribute is not null) child.damageAttribute.healthModifyAmount = damage;
        family.Joined(manager);
        bossBar?.Rename(this, Caption());
    }
}
