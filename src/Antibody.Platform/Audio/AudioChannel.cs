namespace Antibody.Platform.Audio;

/// <summary>Which volume a sound follows besides the master volume.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
