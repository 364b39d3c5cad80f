namespace Antibody.Platform.Audio;

/// <summary>
/// A small synthesiser for the game's sounds: voices with a waveform, a pitch glide and an
/// attack-decay envelope, mixed into one clip. Deterministic: noise comes from a fixed seed.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 44100;

    private readonly float[] _buffer;
    private readonly string _name;
    private uint _noise = 0x12345678u;

    public SoundSynth(string name, float seconds)
    {
        _name = name;
        _buffer = new float[Math.Max(1, (int)(seconds * SampleRate))];
    }

    /// <summary>
    /// Adds a voice starting at <paramref name="start"/> seconds: the pitch glides from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>, the loudness rises over
    /// <paramref name="attack"/> and falls away exponentially over the rest.
    /// </summary>
    public SoundSynth Voice(Waveform wave, float fromHz, float toHz, float start, float length,
        float volume = 0.5f, float attack = 0.005f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var phase = 0.0;
        var held = 0f;
        for (var i = 0; i < count && first + i < _buffer.Length; i++)
        {
            var t = i / (float)SampleRate;
            var u = count > 1 ? i / (float)(count - 1) : 1f;
            var hz = fromHz + (toHz - fromHz) * u;
            phase += hz / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            float s;
            switch (wave)
            {
                case Waveform.Sine: s = MathF.Sin(p * MathF.PI * 2f); break;
                case Waveform.Square: s = p < 0.5f ? 0.6f : -0.6f; break;
                case Waveform.Triangle: s = 4f * MathF.Abs(p - 0.5f) - 1f; break;
                case Waveform.Saw: s = (2f * p - 1f) * 0.7f; break;
                default:
                    // Sample-and-hold noise at the voice's pitch: low pitches rumble, high ones hiss.
                    if (p < hz / SampleRate * 1.0001f || held == 0f) held = NextNoise();
                    s = held;
                    break;
            }
            var env = t < attack ? t / attack : MathF.Exp(-5f * (t - attack) / MathF.Max(length - attack, 1e-3f));
            _buffer[first + i] += s * env * volume;
        }
        return this;
    }

    public AudioClip Build()
    {
        // Soft clip keeps loud mixes from cracking; a short fade-out avoids a click at the end.
        var fade = Math.Min(_buffer.Length, SampleRate / 200);
        for (var i = 0; i < _buffer.Length; i++)
        {
            var v = MathF.Tanh(_buffer[i]);
            var left = _buffer.Length - i;
            if (left < fade) v *= left / (float)fade;
            _buffer[i] = v;
        }
        return new AudioClip(_name, _buffer);
    }

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }
}
