namespace Antibody.Platform.Rendering;

/// <summary>What an effect does once it has stopped and its last particle has faded.</summary>
public enum ParticleStopAction
{
    None,
    Remove,
    Deactivate,
}
