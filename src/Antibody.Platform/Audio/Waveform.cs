namespace Antibody.Platform;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
