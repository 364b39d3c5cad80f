using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// The blob wave's controller. Every blob's health forwards its damage here, into the wave's shared
/// main health; the split, the puddles and the main health bar come with the blob wave itself.
/// </summary>
public sealed class BlobManager : Component
{
    /// <summary>The blob manager of the running blob wave, or none.</summary>
    public static BlobManager? Instance { get; private set; }

    public float currentMainHealth;

    /// <summary>A freshly built scene starts without a blob wave, whatever the last scene left behind.</summary>
    internal static void ResetInstance() => Instance = null;

    protected override void OnSpawn() => Instance = this;

    protected override void OnRemove()
    {
        if (Instance == this) Instance = null;
    }

    public void ModifyMainHealth(float amount) => currentMainHealth += amount;
}
