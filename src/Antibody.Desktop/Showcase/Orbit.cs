using System.Numerics;
using Antibody.Platform;

namespace Antibody.Desktop.Showcase;

/// <summary>Circles a point at a height, facing along its path (shots with trails, pickups).</summary>
internal sealed class Orbit : Component
{
    public Vector3 Centre;
    public float Radius = 3f;
    public float RadiansPerSecond = 2f;
    public float Phase;
    public float Height = 0.6f;

    protected override void OnFrame()
    {
        var a = Phase + RadiansPerSecond * Time.Time;
        var (s, c) = MathF.SinCos(a);
        Transform.Position = Centre + new Vector3(c * Radius, Height, s * Radius);
        Transform.Forward = new Vector3(-s, 0, c) * MathF.Sign(RadiansPerSecond);
    }
}
