using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.World;

/// <summary>
/// The pairs of the arena's physics layers that never meet: their objects pass through each other
/// without a contact or an overlap, and physics does not even test them. Every other pair meets. A
/// new layer meets everything until a pair is added here, with the reason it may be cut.
/// </summary>
internal static class LayerCollisions
{
    public static readonly (string A, string B)[] Apart =
    [
        // Shots (the player's and the enemies', and the grenade) do nothing to one another.
        (LayerNames.Shot, LayerNames.Shot),
        // Enemies stand at their height by their own hold (physics never moves them up or down) and
        // neither they nor the floor have friction, so a floor contact could only ever push straight
        // up against that hold: it changes nothing and costs a contact per enemy every step.
        (LayerNames.Enemy, LayerNames.Ground),
        // Pickups are light bodies that drift to the player; dropped side by side they pass through
        // one another rather than scatter.
        (LayerNames.Pickup, LayerNames.Pickup),
        // The raised shield is a zone that only enemy shots (and the laser's rays, which read layer
        // masks, not this table) have business with; bodies, floor, walls and pickups pass it by.
        (LayerNames.Shield, LayerNames.Ground),
        (LayerNames.Shield, LayerNames.Wall),
        (LayerNames.Shield, LayerNames.Pickup),
        (LayerNames.Shield, LayerNames.Player),
        (LayerNames.Shield, LayerNames.Enemy),
        (LayerNames.Shield, LayerNames.Shield),
    ];

    public static void Apply(PhysicsWorld physics)
    {
        foreach (var (a, b) in Apart) physics.CollisionMatrix.Ignore(Layers.NameToLayer(a), Layers.NameToLayer(b));
    }
}
