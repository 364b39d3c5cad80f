/*
 * Throws a grenade with the key at four distances and compares where it was last seen with the aim
 * ring on the floor plane. The mouse is set from a world point through the camera, the ring is
 * read before the throw, and the grenade is then followed until it is removed.
 */
using System.Numerics;
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class GrenadeThrowTests
{
    [Theory]
    [InlineData(3f)]
    [InlineData(6f)]
    [InlineData(10f)]
    [InlineData(13f)]
    public void A_grenade_thrown_with_the_key_comes_down_on_the_aim_ring_and_not_past_it(float distance)
    {
        var run = PlayedArena.Start(9);
        var player = run.Scene.FindWithTag(Tags.Player)!.Transform;
        var camera = run.Scene.MainCamera!;
        // 0.6 and 0.8 make a direction of length 1, so a distance of 10 aims at (6, 0, 8) from the
        // player.
        var target = player.Position + new Vector3(distance * 0.6f, 0f, distance * 0.8f);
        var screen = camera.WorldToScreenPoint(target with { Y = 1f });
        run.Input.MousePosition = new Vector2(screen.X, screen.Y);
        run.Step(3);
        var marker = run.Scene.Find("Aim Marker")!.Transform.Position;

        run.Input.Tap(Key.Q);
        run.Step();
        var grenade = run.Scene.Roots.Single(o => o.Name == "Grenade");
        var from = player.Position;
        var last = grenade.Transform.Position;
        Assert.True(run.StepUntil(() =>
        {
            if (grenade.IsRemoved) return true;
            // Keeps the latest position before removal, which serves as the landing point.
            last = grenade.Transform.Position;
            return false;
        }, maxFrames: 300));

        var aimed = Flat(marker - from);
        var landed = Flat(last - from);
        Assert.True(Vector2.Distance(aimed, landed) < 1.2f, $"aimed {aimed.Length():0.0} m, came down {landed.Length():0.0} m away at {landed}");
        Assert.True(landed.Length() < aimed.Length() + 0.8f, $"flew past the ring: {landed.Length():0.0} m for {aimed.Length():0.0} m");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
