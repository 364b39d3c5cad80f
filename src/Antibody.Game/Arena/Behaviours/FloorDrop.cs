using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// Drops a body whose pivot is at its feet onto the floor under gravity and keeps it there. Its rigid
/// body holds its height, so knockback and crowding push it across the floor only; this is the one
/// thing that moves it up or down.
/// </summary>
public sealed class FloorDrop : Component
{
    public const float Gravity = 9.81f;

    public float floorHeight;

    private float _fallSpeed;

    protected override void OnFrame()
    {
        var p = Transform.Position;
        if (p.Y <= floorHeight)
        {
            _fallSpeed = 0f;
            if (p.Y < floorHeight) Transform.Position = p with { Y = floorHeight };
            return;
        }
        _fallSpeed += Gravity * Time.DeltaTime;
        Transform.Position = p with { Y = MathF.Max(floorHeight, p.Y - _fallSpeed * Time.DeltaTime) };
    }
}
