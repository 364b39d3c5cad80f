namespace Antibody.Platform.Interface;

/// <summary>How an image shows its fill fraction.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fraction.</summary>
    None,
    /// <summary>From the left edge rightwards.</summary>
    Horizontal,
    /// <summary>From the bottom edge upwards.</summary>
    Vertical,
    /// <summary>Clockwise from the top, a full turn at 1.</summary>
    Radial360,
}
