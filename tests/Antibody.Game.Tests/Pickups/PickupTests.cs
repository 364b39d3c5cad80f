/*
 * Checks the life of crates and hearts in a PickupArena, from lying still through drifting and
 * being taken to expiring. Each test places a pickup at a chosen distance along x, sets the
 * player's ammo or health to make it useful or not, and steps time. Pickups within the 3.5 zone
 * radius can drift, while those placed 8 or 12 away are left to lie. The arena starts the player
 * at full health with 10 of 50 rounds for gun 1, so a crate is useful there by default and a heart
 * is not.
 */
using System.Numerics;
using Antibody.Game.Pickups;
using Antibody.Game.Tests.Player;
using Antibody.Platform;

namespace Antibody.Game.Tests.Pickups;

/// <summary>Crates and hearts drift to the player only while inside the zone and of use, are handed over on touch, and blink out 23 seconds after their countdown starts.</summary>
[Collection(ProgramWideValues.Name)]
public sealed class PickupTests
{
    /// <summary>
    /// The wording steers the setup: the test matches the start "heart" and the ends "full gun" and
    /// "hurt player". Rewording a case can silently change what it sets up.
    /// </summary>
    public static TheoryData<string, bool> Usefulness => new()
    {
        { "crate for a gun with room", true },
        { "crate for a full gun", false },
        { "heart for a hurt player", true },
        { "heart at full health", false },
    };

    [Theory]
    [MemberData(nameof(Usefulness))]
    public void A_pickup_in_the_zone_drifts_in_and_is_taken_only_when_the_player_can_use_it(string situation, bool usable)
    {
        var arena = new PickupArena();
        var heart = situation.StartsWith("heart", StringComparison.Ordinal);
        if (situation.EndsWith("full gun", StringComparison.Ordinal)) arena.Guns.Ammo[1] = arena.Guns.AmmoMax[1];
        if (situation.EndsWith("hurt player", StringComparison.Ordinal)) arena.Health.currentHealth = 60f;
        // At distance 3 the pickup lies inside the zone but does not yet touch the player.
        Pickup pickup = heart
            ? arena.Place<HeartController>(arena.Templates.Heart, 3f)
            : arena.Place<AmmoController>(arena.Templates.Smg, 3f);
        var start = pickup.Transform.Position;

        arena.StepSeconds(1.5f);

        Assert.Equal(usable, !pickup.GameObject.IsAlive || pickup.GameObject.IsRemoved);
        if (usable)
        {
            // A heart gives 20 health, 60 to 80; this crate gives 25 rounds, 10 to 35. Only the
            // matching counter in the run's stats may rise.
            Assert.Equal(heart ? 80f : 35f, heart ? arena.Health.currentHealth : arena.Guns.Ammo[1]);
            Assert.Equal(heart ? 1 : 0, arena.Stats.HeartsTaken);
            Assert.Equal(heart ? 0 : 1, arena.Stats.AmmoTaken[1]);
        }
        else
        {
            // IsMove tells that the zone was noticed, not that the pickup is moving. Without this
            // check a pickup that never met the zone would pass as correctly refused.
            Assert.True(pickup.IsMove, "the pickup never noticed the zone");
            Assert.Equal(start, pickup.Transform.Position);
        }
    }

    [Fact]
    public void A_crate_drifts_again_as_soon_as_its_gun_has_room()
    {
        var arena = new PickupArena();
        arena.Guns.Ammo[2] = arena.Guns.AmmoMax[2];
        var crate = arena.Place<AmmoController>(arena.Templates.Shotgun, 3f);
        arena.StepSeconds(0.5f);
        // Still at its starting x, since the full gun has no use for it.
        Assert.Equal(3f, crate.Transform.Position.X, 4);

        arena.Guns.Ammo[2] = 15;
        arena.StepSeconds(1.5f);
        Assert.False(crate.GameObject.IsAlive);
        // Five rounds would fill it: the crate is still taken, and the gun keeps its maximum.
        Assert.Equal(arena.Guns.AmmoMax[2], arena.Guns.Ammo[2]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pickup_already_touching_the_player_is_taken_once_it_is_of_use_and_never_shoves_the_player(bool heart)
    {
        var arena = new PickupArena();
        arena.Guns.Ammo[1] = arena.Guns.AmmoMax[1];
        // At 0.8 the pickup touches the player from the first frame, with a full gun or full
        // health to refuse it.
        Pickup pickup = heart
            ? arena.Place<HeartController>(arena.Templates.Heart, 0.8f)
            : arena.Place<AmmoController>(arena.Templates.Smg, 0.8f);
        arena.StepSeconds(0.5f);
        Assert.True(pickup.GameObject.IsAlive, "the player had no use for it yet");
        // Taken after half a second of contact, so the distance measured later covers the
        // hand-over.
        var stand = arena.PlayerBody.Transform.Position;

        // Still pressed against the player, so the touch never begins again: it is handed over all the same.
        if (heart) arena.Health.currentHealth = 50f;
        else arena.Guns.Ammo[1] = 10;
        arena.StepSeconds(1f);

        Assert.False(pickup.GameObject.IsAlive);
        Assert.Equal(heart ? 70f : 35f, heart ? arena.Health.currentHealth : arena.Guns.Ammo[1]);
        Assert.True(Vector3.Distance(stand, arena.PlayerBody.Transform.Position) < 0.3f,
            $"the pickup shoved the player from {stand} to {arena.PlayerBody.Transform.Position}");
    }

    [Fact]
    public void The_drift_keeps_its_height_never_passes_the_player_and_stops_on_leaving_the_zone()
    {
        var arena = new PickupArena();
        // The player stands higher than usual, so a drift that followed its height would show in
        // the crate's Y.
        arena.PlayerBody.Transform.Position = new Vector3(0, 2.5f, 0);
        var crate = arena.Place<AmmoController>(arena.Templates.Smg, 3.2f);
        var height = crate.Transform.Position.Y;
        crate.moveSpeed = 2f;
        arena.StepSeconds(0.5f);
        var x = crate.Transform.Position.X;
        // At speed 2 the crate covers at most 1 unit in 0.5 s, from 3.2 to 2.2, with 0.05 to
        // spare. It must also have covered at least 0.5.
        Assert.InRange(x, 3.2f - 2f * 0.5f - 0.05f, 3.2f - 0.5f);
        Assert.Equal(height, crate.Transform.Position.Y);

        // The player steps away: out of the zone the crate stays where it is.
        arena.PlayerBody.Transform.Position = new Vector3(0, 2.5f, -8f);
        // A few frames let the physics report that the zone was left before IsMove is read.
        arena.Step(5);
        Assert.False(crate.IsMove);
        var rest = crate.Transform.Position;
        arena.StepSeconds(0.5f);
        Assert.Equal(rest, crate.Transform.Position);

        // One long step toward a close player ends on the aim point, not past it.
        crate.Transform.Position = new Vector3(0.1f, height, -8f);
        crate.moveSpeed = 100f;
        arena.Step(3);
        // Either outcome is right: the crate was taken on arrival, or it rests at the player's x
        // of 0.
        Assert.True(!crate.GameObject.IsAlive || MathF.Abs(crate.Transform.Position.X) < 1e-4f);
    }

    [Fact]
    public void Touching_anything_but_the_player_gives_nothing()
    {
        var arena = new PickupArena();
        // Outside the zone, so only the rock can touch the crate.
        var crate = arena.Place<AmmoController>(arena.Templates.Sniper, 8f);
        var rock = arena.Scene.Create("Rock", tag: "Enemy");
        rock.Transform.Position = crate.Transform.Position + new Vector3(0.3f, 0, 0);
        rock.AddComponent<BoxCollider>();
        var body = rock.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // The rock starts 0.3 to the right and moves left, through the crate's place.
        body.Velocity = new Vector3(-1f, 0, 0);
        arena.StepSeconds(1f);
        Assert.True(crate.GameObject.IsAlive);
        Assert.Equal(2, arena.Guns.Ammo[3]);
    }

    /// <summary>
    /// A dropped pickup has its flag set before its first frame, and a placed one is started by a
    /// call afterwards; both must keep the same timetable. That is 20 s still, ten toggles 0.2 s
    /// apart and ten 0.1 s apart: 20 + 2 + 1 = 23.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_counting_pickup_lies_20_seconds_blinks_ten_slow_and_ten_fast_and_is_gone_at_23(bool dropped)
    {
        var arena = new PickupArena();
        var crate = arena.Place<AmmoController>(arena.Templates.Smg, 12f);
        if (dropped) crate.countdown = true;
        arena.Step();
        if (!dropped) crate.StartCountdown();
        var look = crate.GetComponent<MeshRenderer>()!;

        var shown = new List<(float Time, bool Visible)>();
        var t0 = arena.Scene.Time.Time;
        // The 30 s limit ends the loop if the crate never expires.
        while (crate.GameObject.IsAlive && arena.Scene.Time.Time - t0 < 30f)
        {
            arena.Runner.Step();
            // Only changes are noted, and the first entry is the visible state at the start, which
            // is skipped when counting toggles.
            if (shown.Count == 0 || shown[^1].Visible != look.Enabled) shown.Add((arena.Scene.Time.Time - t0, look.Enabled));
        }

        var gone = arena.Scene.Time.Time - t0;
        Assert.InRange(gone, 23f - 0.05f, 23f + 0.05f);
        // The first change hides it at 20 s; twenty toggles leave it visible at the end.
        var toggles = shown.Skip(1).ToList();
        Assert.Equal(20, toggles.Count);
        Assert.InRange(toggles[0].Time, 20f - 0.05f, 20f + 0.05f);
        Assert.False(toggles[0].Visible);
        Assert.True(toggles[^1].Visible);
        Assert.InRange(toggles[1].Time - toggles[0].Time, 0.19f, 0.22f);
        Assert.InRange(toggles[^1].Time - toggles[^2].Time, 0.09f, 0.12f);
    }

    [Fact]
    public void A_pickup_taken_while_blinking_goes_at_once()
    {
        var arena = new PickupArena();
        var crate = arena.Place<AmmoController>(arena.Templates.Smg, 12f);
        crate.countdown = true;
        // At 21 s the crate is in its slow blinking, with 2 s left.
        arena.StepSeconds(21f);
        Assert.True(crate.GameObject.IsAlive);
        // Two units from the crate at 12, so it is inside the zone and drifts in. It must be gone
        // by 21.5 s, well before expiry could explain it.
        arena.PlayerBody.Transform.Position = new Vector3(10f, 1, 0);
        arena.StepSeconds(0.5f);
        Assert.False(crate.GameObject.IsAlive);
        Assert.Equal(35, arena.Guns.Ammo[1]);
    }

    [Fact]
    public void Pickups_placed_in_the_arena_wait_for_play_to_start_their_expiry()
    {
        var arena = new PickupArena();
        var crate = arena.Place<AmmoController>(arena.Templates.Smg, 12f);
        // Past the 23 s a counting pickup would last, yet nothing has started this one's
        // countdown.
        arena.StepSeconds(24f);
        Assert.True(crate.GameObject.IsAlive);
        Assert.True(crate.GetComponent<MeshRenderer>()!.Enabled);
    }
}
