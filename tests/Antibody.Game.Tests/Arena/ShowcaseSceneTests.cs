/*
 * Builds the showcase scene, lets it run for 120 frames and checks that its enemies have not
 * moved, that the arena's camera, canvas and shield are there, and that nothing logged an error.
 */
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Tests.Arena;

[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public class ShowcaseSceneTests
{
    [Fact]
    public void The_showcase_is_the_arenas_own_pieces_standing_still_under_the_arena_camera()
    {
        var run = new HeadlessRunner(ShowcaseScene.Build, seed: 5);
        run.Step();
        var scene = run.Scene;
        var enemies = new List<GameObject>();
        scene.FindAllWithTag(Tags.Enemy, enemies);
        var before = enemies.Select(e => e.Transform.Position).ToArray();

        run.Step(120);

        // Sorting the names makes the check independent of search order, while still failing on a
        // missing, extra or doubled piece; the spawn marker carries the enemy tag too.
        Assert.Equal(["Charger", "Gunner", "Spawn Marker", "Tanker", "Walker"], enemies.Select(e => e.Name).Order());
        Assert.Equal(before, enemies.Select(e => e.Transform.Position).ToArray());
        Assert.Equal("Main Camera", scene.MainCamera!.GameObject.Name);
        Assert.NotNull(scene.Find(SceneNames.MainCanvas));
        Assert.NotNull(scene.FindWithTag(Tags.Shield));
        Assert.Equal("60.0", scene.Find("Energy Value")!.GetComponent<Label>()!.Text);
        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
    }
}
