using System.Numerics;
using Antibody.Platform;

namespace Antibody.Desktop.Showcase;

/// <summary>Swings a line from its object's position around the vertical, like the boss's laser beams.</summary>
internal sealed class LaserSweep : Component
{
    public float Length = 9f;
    public float DegreesPerSecond = 25f;
    public float StartDegrees = 200f;

    protected override void OnFrame()
    {
        var line = GetComponent<LineRenderer>();
        if (line is null) return;
        var a = (StartDegrees + DegreesPerSecond * Time.Time) * MathX.Deg2Rad;
        var from = Transform.Position;
        line.SetPosition(0, from);
        line.SetPosition(1, from + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * Length);
    }
}
