using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// Takes its object out of the scene a set time after it spawns: the timer of an effect that outlives
/// its parts, set by the object itself so that every copy of a pooled effect starts its own.
/// </summary>
public sealed class RemoveAfter : Component
{
    public float seconds = 1f;

    protected override void OnSpawn() => Remove(GameObject, seconds);
}
