namespace Antibody.Platform.Audio;

/// <summary>The sound device as the scene sees it. Voices are numbered by the output; 0 means none.</summary>
public interface IAudioOutput
{
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
}
