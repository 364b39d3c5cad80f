namespace Antibody.Platform;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
