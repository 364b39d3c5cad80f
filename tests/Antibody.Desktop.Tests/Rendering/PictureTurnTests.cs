using System.Numerics;
using Antibody.Desktop.Interface;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Desktop.Tests.Rendering;

/// <summary>A turned element's picture is drawn turned the way its up points: an edge arrow on the right points right, not left.</summary>
public class PictureTurnTests
{
    public static TheoryData<Vector2, float> Places => new()
    {
        { new Vector2(640, 690), 0f },
        { new Vector2(1250, 360), -MathF.PI / 2f },
        { new Vector2(30, 360), MathF.PI / 2f },
        { new Vector2(640, 30), MathF.PI },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void An_edge_arrow_is_drawn_turned_toward_its_edge(Vector2 at, float turn)
    {
        var scene = new Scene("Turns", new SceneServices(), 1);
        var arrow = scene.Create("Arrow");
        arrow.Transform.Rotation = EnemyIndicator.PointingUp(at, new Vector2(1280, 720));
        var drawn = InterfaceRenderer.Turn(arrow.Transform);
        // A half turn may come out as either sign.
        Assert.Equal(0f, MathF.Sin((drawn - turn) / 2f), 4);
    }
}
