using Antibody.Platform;

namespace Antibody.Game.Pickups;

/// <summary>Drops pickups where an enemy died, then removes itself.</summary>
public sealed class AmmoDropManager : Component
{
    public int[] table = [];
    public int total;
    public int randomNumber;
    public int randomNumberCurrent;
    public Template?[] AmmoType = [];

    /// <summary>Drops <paramref name="amount"/> pickups; this drop table carries none yet, so the manager only leaves.</summary>
    public void callActivate(int amount) => Remove(GameObject);
}
