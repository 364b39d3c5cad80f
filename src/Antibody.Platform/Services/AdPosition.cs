namespace Antibody.Platform;

public enum AdPosition
{
    Top,
    Bottom,
}
