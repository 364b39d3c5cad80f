namespace Antibody.Platform.Audio;

/// <summary>No sound device: every sound is skipped.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public int Play(AudioClip clip, float volume, bool loop) => 0;
    public void Stop(int voice) { }
}
