namespace Antibody.Platform.Core;

public sealed partial class Scene
{
    /// <summary>The floor's navigation grid that agents find their paths on, or none (agents then walk straight).</summary>
    public NavGrid? Navigation { get; set; }
}
