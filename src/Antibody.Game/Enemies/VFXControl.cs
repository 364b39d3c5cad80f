/*
 * Listens for the stop event of the particle effect on its own object; with no such effect,
 * nothing here removes the object.
 */
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>Removes its effect's object once the particle effect has stopped.</summary>
public sealed class VFXControl : Component
{
    private ParticleEffect? _effect;

    public override void OnCreate()
    {
        _effect = GetComponent<ParticleEffect>();
        if (_effect is not null) _effect.Stopped += OnStopped;
    }

    private void OnStopped(ParticleEffect effect) => Remove(GameObject);

    /// <summary>
    /// Undoes the subscription, so the effect keeps no handler to a removed component.
    /// </summary>
    protected override void OnRemove()
    {
        if (_effect is not null) _effect.Stopped -= OnStopped;
    }
}
