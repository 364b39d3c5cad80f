namespace Antibody.Platform.Rendering;

/// <summary>Base of everything that draws a material at its object; disabling it hides it.</summary>
public abstract class Renderer : Component
{
    public Material Material = new("Default", Color.White);

    /// <summary>Radius of the soft round shadow drawn on the floor under the object; 0 for none.</summary>
    public float ContactShadow;
}
