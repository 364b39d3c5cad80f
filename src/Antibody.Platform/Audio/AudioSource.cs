namespace Antibody.Platform.Audio;

/// <summary>Plays clips at its object. Whether it is playing follows real time, as sound does.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private double _endsAt;

    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool PlayOnSpawn;

    public bool IsPlaying => (Loop && _voice != 0) || Scene.Time.UnscaledTime < _endsAt;

    protected internal override void OnSpawn()
    {
        if (PlayOnSpawn) Play();
    }

    public void Play()
    {
        if (Clip is null) return;
        Stop();
        _voice = Scene.Audio.Play(Clip, Volume, Loop);
        _endsAt = Scene.Time.UnscaledTime + Clip.Length;
    }

    /// <summary>Plays a clip over whatever this source is already playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        Scene.Audio.Play(clip, Volume * volumeScale, false);
        var end = Scene.Time.UnscaledTime + clip.Length;
        if (end > _endsAt) _endsAt = end;
    }

    public void Stop()
    {
        if (_voice != 0) Scene.Audio.Stop(_voice);
        _voice = 0;
        _endsAt = 0;
    }

    protected internal override void OnRemove()
    {
        if (Loop) Stop();
    }
}
