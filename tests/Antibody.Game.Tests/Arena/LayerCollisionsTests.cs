using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class LayerCollisionsTests
{
    public static TheoryData<string, string, bool> Pairs => new()
    {
        { LayerNames.Shot, LayerNames.Shot, false },
        // What shots are for: enemies and the player are hit, walls stop them, the shield takes enemy shots,
        // the grenade bounces on the floor.
        { LayerNames.Shot, LayerNames.Enemy, true },
        { LayerNames.Shot, LayerNames.Player, true },
        { LayerNames.Shot, LayerNames.Wall, true },
        { LayerNames.Shot, LayerNames.Shield, true },
        { LayerNames.Shot, LayerNames.Ground, true },
        // Enemies keep apart from one another; they hold their own height, so the floor has nothing to do with them.
        { LayerNames.Enemy, LayerNames.Enemy, true },
        { LayerNames.Enemy, LayerNames.Ground, false },
        { LayerNames.Enemy, LayerNames.Wall, true },
        { LayerNames.Player, LayerNames.Enemy, true },
        { LayerNames.Player, LayerNames.Ground, true },
        { LayerNames.Player, LayerNames.Pickup, true },
        // The shield meets shots alone.
        { LayerNames.Shield, LayerNames.Player, false },
        { LayerNames.Shield, LayerNames.Enemy, false },
        { LayerNames.Shield, LayerNames.Wall, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_arena_keeps_apart_only_the_pairs_nothing_needs(string a, string b, bool meet)
    {
        var run = new HeadlessRunner(ArenaScene.Build, seed: 3);
        Assert.Equal(!meet, run.Scene.Physics.CollisionMatrix.IsIgnored(Layers.NameToLayer(a), Layers.NameToLayer(b)));
    }
}
