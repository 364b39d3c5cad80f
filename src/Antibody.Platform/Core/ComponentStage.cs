namespace Antibody.Platform.Core;

/// <summary>Where a component stands in its life; hooks run only in the stages that allow them.</summary>
public enum ComponentStage
{
    /// <summary>Added to an object, on-spawn not yet run (the object is being built or is inactive).</summary>
    Attached,
    /// <summary>On-spawn has run; on-creation waits for the next frame's creation phase (and for the component to be enabled).</summary>
    Spawned,
    /// <summary>On-creation has run; the component gets its per-step and per-frame calls.</summary>
    Running,
    /// <summary>The component's object has left the scene.</summary>
    Removed,
}
