using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>Paints its own renderer one colour when it is created.</summary>
public sealed class ChangeColor : Component
{
    private Renderer? rend;
    internal Color colorToTurnTo = new(0f, 1f, 0f, 1f);

    public override void OnCreate()
    {
        rend = GetComponent<Renderer>();
        if (rend is not null) rend.Material.Color = colorToTurnTo;
    }
}
