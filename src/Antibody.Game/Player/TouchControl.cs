using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>
/// A development aid: finds the world point under every touch, where a debug line from the world
/// origin would end. The shipped game draws and logs nothing; the points stay readable for tools and tests.
/// </summary>
public sealed class TouchControl : Component
{
    private readonly List<Vector3> _points = new();

    /// <summary>This frame's world points under the touches (screen depth 0), in touch order.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    protected override void OnFrame()
    {
        _points.Clear();
        var camera = Scene.MainCamera;
        if (camera is null) return;
        for (var i = 0; i < Input.TouchCount; i++)
            _points.Add(camera.ScreenToWorldPoint(new Vector3(Input.GetTouch(i).Position, 0f)));
    }
}
