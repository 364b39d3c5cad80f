using System.Numerics;
using Antibody.Platform;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Where to draw an object carried by a rigid body: between its previous and its current physics
/// step, by the share of a step that game time has already run past the last one, so that shots do
/// not judder when the display runs at another rate than physics. A body whose object code moves
/// between steps (the player, enemies) is drawn where it is: its transform is already smooth.
/// </summary>
internal sealed class BodyInterpolator
{
    private readonly Dictionary<Rigidbody, (Vector3 Position, long Step, bool MovedByCode)> _seen = new();
    private readonly List<Rigidbody> _gone = new();

    /// <summary>The offset to add to the drawn position of everything under this body.</summary>
    public Vector3 Offset(Rigidbody body, GameTime time)
    {
        var pos = body.Transform.Position;
        var step = time.PhysicsStepCount;
        var movedByCode = false;
        if (_seen.TryGetValue(body, out var last))
            movedByCode = last.MovedByCode || (last.Step == step && last.Position != pos);
        _seen[body] = (pos, step, movedByCode);
        if (movedByCode || body.IsKinematic || time.TimeScale == 0f) return Vector3.Zero;
        // The previous step's pose is one step of its velocity back; we draw the blend of the two.
        var behind = 1f - Math.Clamp(time.PhysicsInterpolation, 0f, 1f);
        return -body.Velocity * (GameTime.FixedStep * behind);
    }

    /// <summary>Forgets bodies that are gone.</summary>
    public void Prune()
    {
        foreach (var b in _seen.Keys)
            if (b.IsRemoved) _gone.Add(b);
        foreach (var b in _gone) _seen.Remove(b);
        _gone.Clear();
    }
}
