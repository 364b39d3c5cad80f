namespace Antibody.Platform.Input;

/// <summary>The gamepad buttons the interface reads, by the numbers the input model uses (A and B faces, Start, the d-pad).</summary>
public static class PadButtons
{
    public const int A = 0;
    public const int B = 1;
    public const int Start = 7;
    public const int Up = 12;
    public const int Right = 13;
    public const int Down = 14;
    public const int Left = 15;
}
