using System.Numerics;
using Antibody.Platform;

namespace Antibody.Desktop.Showcase;

/// <summary>Breathes its object's scale around a base (spawn rings, explosions, pickups).</summary>
internal sealed class Pulse : Component
{
    public Vector3 BaseScale = Vector3.One;
    public float Amount = 0.15f;
    public float Rate = 3f;

    protected override void OnFrame() => Transform.LocalScale = BaseScale * (1f + Amount * MathF.Sin(Time.Time * Rate));
}
