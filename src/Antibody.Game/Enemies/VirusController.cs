using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>The virus boss. Its health forwards every change to the boss's main health and hands over its death.</summary>
public sealed class VirusController : Component
{
    public float currentMainHealth;

    public void ModifyMainHealth(float amount) => currentMainHealth += amount;

    /// <summary>The boss, counted and shrunk by its health, leaves the arena.</summary>
    public void Dead() => Remove(GameObject);
}
