namespace Antibody.Platform.Interface;

/// <summary>A text label, vertically centred in its rectangle.</summary>
public sealed class Label : Component
{
    public string Text = "";
    public float FontSize = 24f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
}
