namespace Antibody.Platform.Testing;

/// <summary>A sound sink for tests: records the name of every clip played.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly List<string> _played = new();
    private int _next;

    public IReadOnlyList<string> Played => _played;
    public List<int> Stopped { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        _played.Add(clip.Name);
        return ++_next;
    }

    public void Stop(int voice) => Stopped.Add(voice);

    public int Count(string clipName) => _played.Count(n => n == clipName);
}
