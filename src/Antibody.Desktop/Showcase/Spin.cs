using System.Numerics;
using Antibody.Platform;

namespace Antibody.Desktop.Showcase;

/// <summary>Turns its object steadily about its own axes.</summary>
internal sealed class Spin : Component
{
    public Vector3 DegreesPerSecond = new(0, 90, 0);

    protected override void OnFrame() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
