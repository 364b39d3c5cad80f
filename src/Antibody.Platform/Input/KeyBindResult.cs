namespace Antibody.Platform;

public enum KeyBindResult
{
    Bound,
    Reserved,
    Taken,
}
