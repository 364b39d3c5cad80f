namespace Antibody.Platform.Core;

/// <summary>The frame a translation or turn is expressed in.</summary>
public enum Space
{
    World,
    Self,
}
