namespace Antibody.Platform.Audio;

/// <summary>
/// The player's volumes, each from 0 (silent) to 1 (full): the master volume over everything, and
/// the music and effects volumes under it. The sound output applies a change at once, also to
/// sounds already playing. It outlives scene reloads.
/// </summary>
public sealed class AudioMix
{
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;

    public float Master { get => _master; set => Set(ref _master, value); }
    public float Music { get => _music; set => Set(ref _music, value); }
    public float Effects { get => _effects; set => Set(ref _effects, value); }

    /// <summary>Counts changes, so the output can tell when to set its playing voices again.</summary>
    public int Version { get; private set; }

    /// <summary>The factor a sound of this channel is played at.</summary>
    public float Gain(AudioChannel channel) => _master * (channel == AudioChannel.Music ? _music : _effects);

    private void Set(ref float field, float value)
    {
        var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : field;
        if (v == field) return;
        field = v;
        Version++;
    }
}
