/*
 * Tests the bot in two ways: through a full run that begins on the blob wave, and through Steering
 * alone in a small hand-built scene. The second path goes from Battlefield.Look, which gathers the
 * puddles and enemies, to Steer, which writes a heading into an InputFrame that the test then
 * projects forward.
 */
using System.Numerics;
using Antibody.Game.Arena.Autoplay;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>The bot on a blob wave: it clears the family and keeps its feet out of the slime.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class AutoplayBlobWaveTests
{
    [Fact]
    public void The_bot_clears_a_blob_wave_and_the_family_counts_once()
    {
        var run = new AutoplayRun(seed: 2, startWave: 5);

        // The run begins on wave 5, so reaching 6 means the blobs were cleared. The limit is 9000
        // frames, or 150 s.
        Assert.True(run.StepUntil(() => run.Manager.wave == 6, 60 * 150), $"still on wave {run.Manager.wave}");

        Assert.Empty(run.Tally.Finished);
        Assert.Equal(1, run.Manager.blobCount);
        // A little over a second more, by which time the blob manager must be gone without having
        // raised the count again.
        run.Step(70);
        Assert.Null(BlobManager.Instance);
        Assert.Equal(1, run.Manager.blobCount);
    }

    [Theory]
    // where the puddle lies from the player (east, north-east, south)
    [InlineData(1.6f, 0f)]
    [InlineData(1.2f, 1.2f)]
    [InlineData(0f, -1.8f)]
    public void The_bot_walks_round_a_puddle_in_its_way(float dx, float dz)
    {
        var me = new Vector3(0, 1, 0);
        var runner = new HeadlessRunner(scene =>
        {
            var puddle = scene.Create("Slime Puddle", tag: Tags.Slime);
            puddle.Transform.Position = new Vector3(dx, 0.001f, dz);
            puddle.Transform.LocalScale = new Vector3(0.8f, 1f, 0.8f);
            // With the 0.8 scale the box is 2.08 across on the ground.
            puddle.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 1.2f, 2.6f);
            // A far enemy, so the bot weighs its headings rather than walking to the middle.
            var far = scene.Create("Walker", tag: Tags.Enemy);
            far.Transform.Position = new Vector3(-15, 1.5f, 15);
            far.AddComponent<Antibody.Game.Health.HealthSystem>().currentHealth = 10f;
        });
        var field = new Battlefield();
        field.Look(runner.Scene, me, 4f);
        var frame = new InputFrame();

        new Steering().Steer(frame, me, field, null, 5f);

        var (centre, reach) = Assert.Single(field.Puddles.ToArray());
        var heading = new Vector3(frame.Horizontal, 0, frame.Vertical);
        // At speed 5 a full heading covers 1.5, 3.5 and 6 units in these times. Walking due east
        // at a puddle 1.6 away would put the first point 0.1 from its centre, well within reach.
        foreach (var ahead in new[] { 0.3f, 0.7f, 1.2f })
            Assert.True(Foe.Flat(me + heading * 5f * ahead - centre).Length() >= reach,
                $"heading {heading} steps into the puddle after {ahead} s");
    }
}
