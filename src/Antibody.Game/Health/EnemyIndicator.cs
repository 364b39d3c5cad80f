using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Health;

/// <summary>The arrow at the screen's edge that points toward an enemy outside the view.</summary>
public sealed class EnemyIndicator : Component
{
    public GameObject? target;
    public Vector3 offset;
}
