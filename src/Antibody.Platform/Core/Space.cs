namespace Antibody.Platform;

/// <summary>The frame a translation or turn is expressed in.</summary>
public enum Space
{
    World,
    Self,
}
