using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>A keyboard test rotator: each arrow key sets a fixed world rotation and names itself in the log.</summary>
public sealed class Rotate : Component
{
    private static readonly (Key Key, float Z, string Name)[] Turns =
    [
        (Key.Up, 0f, "Up"),
        (Key.Down, 180f, "Down"),
        (Key.Left, 90f, "Left"),
        (Key.Right, -90f, "Right"),
    ];

    protected override void OnFrame()
    {
        foreach (var (key, z, name) in Turns)
        {
            if (!Input.GetKeyDown(key)) continue;
            Transform.Rotation = MathX.Euler(0f, 0f, z);
            Log(name);
        }
    }
}
