using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Pickups;
using Antibody.Platform;

namespace Antibody.Game.Tests.Arena;

/// <summary>The bot walks to what it needs: a heart when hurt, a crate when a gun runs low, and leaves alone what it does not need.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class AutoplayPickupTests
{
    public static TheoryData<string, bool> Needs => new()
    {
        { "a heart while hurt", true },
        { "a heart at full health", false },
        { "a crate for an empty gun", true },
        { "a crate for a full gun", false },
    };

    [Theory]
    [MemberData(nameof(Needs))]
    public void During_the_countdown_the_bot_fetches_a_pickup_only_when_it_needs_it(string situation, bool fetched)
    {
        var run = new AutoplayRun(seed: 4);
        run.StartArena();
        var heart = situation.Contains("heart", StringComparison.Ordinal);
        var health = run.Player.GetComponent<HealthSystem>()!;
        if (situation.EndsWith("hurt", StringComparison.Ordinal)) health.currentHealth = 30f;
        if (situation.EndsWith("empty gun", StringComparison.Ordinal)) run.Guns.Ammo[3] = 0;
        var ammo = run.Scene.Find(SceneNames.AmmoContainer)!.Transform;
        var kit = new Antibody.Game.Arena.Templates.PickupTemplates();
        var me = run.Player.Transform.Position;
        // Off to the side, well outside the collection zone, and nearer than the crates lying in the dish.
        var pickup = run.Scene.Spawn(heart ? kit.Heart : kit.Sniper, new Vector3(me.X + 7f, 0.7f, me.Z - 3f), Quaternion.Identity, ammo);

        var taken = run.StepUntil(() => !pickup.IsAlive, 60 * 4);

        Assert.Equal(fetched, taken);
        if (!fetched) return;
        if (heart) Assert.Equal(30f + Antibody.Game.Arena.Templates.PickupTemplates.HeartHealth, health.currentHealth);
        else Assert.True(run.Guns.Ammo[3] > 0);
    }
}
