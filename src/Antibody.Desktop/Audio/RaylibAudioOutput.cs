using Antibody.Platform;
using Raylib_cs;

namespace Antibody.Desktop.Audio;

/// <summary>
/// Sound through the device: each synthesised clip is uploaded once, and every voice plays on its
/// own alias of it, so one-shots overlap freely; looping voices start again when they end. Every
/// voice plays at its own volume times the player's master and music or effects volume. With no
/// device the game runs silently and says so once.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Most voices of one clip at once; a further one takes over the oldest.</summary>
    private const int VoicesPerClip = 12;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly AudioMix _mix;
    private int _mixVersion;
    private readonly List<int> _ended = new();
    private int _nextVoice;

    public RaylibAudioOutput(ILog log, AudioMix mix)
    {
        _mix = mix;
        _mixVersion = mix.Version;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log.Write("Audio: no sound device found; the game runs silently.");
    }

    public bool Ready { get; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!Ready || clip.Samples.Length == 0) return 0;
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = new ClipVoices(Upload(clip));
            _clips[clip] = voices;
        }
        var sound = voices.Next();
        // A reused alias belongs to the new voice alone: the old voice's number no longer stops it.
        foreach (var (old, v) in _voices)
            if (v.Sound.Stream.Buffer == sound.Stream.Buffer) _ended.Add(old);
        foreach (var old in _ended) _voices.Remove(old);
        _ended.Clear();
        var voice = new Voice(sound, loop, Math.Clamp(volume, 0f, 1f), clip.Channel);
        Raylib.SetSoundVolume(sound, voice.Volume * _mix.Gain(clip.Channel));
        Raylib.PlaySound(sound);
        var id = ++_nextVoice;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) Raylib.StopSound(v.Sound);
    }

    /// <summary>Once a frame: a changed volume reaches the voices already playing, loops start again, finished voices are forgotten.</summary>
    public void Update()
    {
        if (!Ready) return;
        if (_mixVersion != _mix.Version)
        {
            _mixVersion = _mix.Version;
            foreach (var v in _voices.Values) Raylib.SetSoundVolume(v.Sound, v.Volume * _mix.Gain(v.Channel));
        }
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else _ended.Add(id);
        }
        foreach (var id in _ended) _voices.Remove(id);
        _ended.Clear();
    }

    private static Sound Upload(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var c in _clips.Values) c.Unload();
        _clips.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private readonly record struct Voice(Sound Sound, bool Loop, float Volume, AudioChannel Channel);

    private sealed class ClipVoices(Sound source)
    {
        private readonly List<Sound> _aliases = new();
        private int _oldest;

        public Sound Next()
        {
            foreach (var a in _aliases)
                if (!Raylib.IsSoundPlaying(a)) return a;
            if (_aliases.Count < VoicesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(source);
                _aliases.Add(alias);
                return alias;
            }
            var stolen = _aliases[_oldest];
            _oldest = (_oldest + 1) % _aliases.Count;
            Raylib.StopSound(stolen);
            return stolen;
        }

        public void Unload()
        {
            foreach (var a in _aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(source);
        }
    }
}
