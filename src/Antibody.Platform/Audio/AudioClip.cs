namespace Antibody.Platform.Audio;

/// <summary>A sound: mono PCM samples in [−1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = SoundSynth.SampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Music follows the music volume; everything else the effects volume.</summary>
    public AudioChannel Channel { get; set; }

    public override string ToString() => Name;
}
