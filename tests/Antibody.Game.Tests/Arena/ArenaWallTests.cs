using System.Numerics;
using Antibody.Game.Arena;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Arena.World;
using Antibody.Game.Pickups;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>The player stays inside the walls: outside them no enemy reaches it and the wave can never end.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class ArenaWallTests
{
    [Fact]
    public void A_crate_the_player_cannot_take_drifting_into_it_at_a_wall_never_shoves_it_through()
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: 5);
        run.Step(2);
        run.Click(run.Scene.Find("Play Button")!);
        run.StepSeconds(1f);
        var player = run.Scene.FindWithTag("Player")!.Transform;
        player.Position = new Vector3(0, PlayerBuilder.Height, ArenaFloor.HalfSize - 1f);
        var crate = run.Scene.Spawn(new PickupTemplates().Shotgun, new Vector3(0, PickupTemplates.Height, ArenaFloor.HalfSize - 3f), Quaternion.Identity);
        // Held back from handing itself over, as a crate is whose contact began while the gun was full.
        crate.GetComponent<Pickup>()!.Enabled = false;

        for (var frame = 0; frame < 240; frame++)
        {
            var at = crate.Transform.Position;
            crate.Transform.Position = MathX.MoveTowards(at, new Vector3(player.Position.X, at.Y, player.Position.Z), 6f / 60f);
            run.Step();
            Assert.True(player.Position.Z < ArenaFloor.HalfSize - 0.4f, $"pressed to z {player.Position.Z} after {frame} frames");
        }
    }
}
