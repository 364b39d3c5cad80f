namespace Antibody.Platform.Navigation;

/// <summary>
/// Bakes the scene's navigation grid as the scene starts, once its walls are in place, so the first
/// agent to ask for a path does not pay for reading the whole floor in the middle of play.
/// </summary>
public sealed class NavGridBaker : Component
{
    public override void OnCreate() => Scene.Navigation?.Bake();
}
