/*
 * Drives PlayerController through simulated frames: each test builds a PlayerRig, scripts input or
 * calls the player's methods, steps the frames and reads the state left behind. Values needed in
 * the first frame go in through the rig's callback, while energy, costs and flags are mostly set
 * after one step. Timing tests run at 1/64 s a frame, a step binary floats hold exactly, so 64
 * frames make one second and 32 make half a second without rounding. The fire flag,
 * ObjectShooter.OnShoot, is static and outlives a rig, so no test may count on its starting value.
 */
using System.Globalization;
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Tests.Player;

/// <summary>
/// xUnit runs the classes of one collection one after another. Without this, another test in the
/// collection could write the static fire flag between a step here and the assert that reads it.
/// </summary>
[Collection(ProgramWideValues.Name)]
public sealed class PlayerControllerTests
{
    /// <summary>
    /// For single numbers such as energy. Positions and directions go through AssertClose, which
    /// allows a wider error.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Firing is judged on each axis alone: (0.49, -0.49) is about 0.69 long yet does not fire,
    /// while (-0.5, 0) does, so exactly half counts. Turning starts far lower, between a deflection
    /// of about 0.007 and one of 0.01.
    /// </summary>
    [Theory]
    // stick x, stick y, turns, fires
    [InlineData(0.3f, 0.2f, true, false)]
    [InlineData(0.6f, 0.1f, true, true)]
    [InlineData(0.0f, 0.5f, true, true)]
    [InlineData(-0.5f, 0.0f, true, true)]
    [InlineData(0.49f, -0.49f, true, false)]
    [InlineData(0.01f, 0.0f, true, false)]
    [InlineData(0.005f, 0.005f, false, false)]
    [InlineData(0.0f, 0.0f, false, false)]
    public void Aim_stick_turns_above_the_dead_zone_and_fires_from_half_deflection(float x, float y, bool turns, bool fires)
    {
        var rig = new PlayerRig();
        rig.Step();
        // Starts from true so that the rows expecting false prove the controller clears the flag,
        // not merely that nobody set it.
        ObjectShooter.OnShoot = true;
        var before = rig.Character.Transform.Forward;

        rig.Input.RightStick = new Vector2(x, y);
        rig.Step();

        // Stick x becomes world X and stick y world Z, so (0.3, 0.2) faces about (0.83, 0, 0.55).
        // Inside the dead zone the old facing must stay.
        var expected = turns ? Vector3.Normalize(new Vector3(x, 0, y)) : before;
        AssertClose(expected, rig.Character.Transform.Forward);
        Assert.Equal(fires, ObjectShooter.OnShoot);
    }

    [Fact]
    public void Mouse_aims_where_the_camera_ray_meets_the_plane_at_gun_height()
    {
        var rig = new PlayerRig(r => r.Player.byController = false);
        // The mouse over the point (3, 0.625, 2) of the aim plane, as the camera shows it.
        rig.Input.MousePosition = rig.Camera.WorldToScreenPoint(new Vector3(3, 0.625f, 2)).AsVector2();
        rig.Step();

        // The marker takes X and Z from the ray's hit but stands at height 1, not at the plane's
        // 0.625. The character is at X and Z zero, so its facing is simply the flattened (3, 0,
        // 2).
        AssertClose(new Vector3(3, 1, 2), rig.Redbox.Transform.Position);
        AssertClose(Vector3.Normalize(new Vector3(3, 0, 2)), rig.Character.Transform.Forward);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.9f)]
    public void Mouse_aim_turns_the_character_about_the_vertical_only(float height)
    {
        var rig = new PlayerRig(r =>
        {
            r.Player.byController = false;
            // One height lies above the marker's 1 and one below. The aimed point is only about
            // 0.36 away across the ground, so at 1.5 a height difference of 0.5 leaking into the
            // direction would tilt the character by more than 50 degrees.
            r.Character.Transform.Position = new Vector3(0, height, 0);
        });
        rig.Input.MousePosition = rig.Camera.WorldToScreenPoint(new Vector3(0.3f, 0.625f, 0.2f)).AsVector2();
        rig.Step();

        AssertClose(Vector3.Normalize(new Vector3(0.3f, 0, 0.2f)), rig.Character.Transform.Forward);
    }

    /// <summary>
    /// Each camera and its target share X = 3, so every point along the centre ray has X = 3 too. A
    /// marker at X = 0 can therefore only come from the fallback.
    /// </summary>
    public static TheoryData<Vector3, Vector3> CamerasMissingThePlane => new()
    {
        // looking level with the plane: the ray through the screen centre never meets it
        { new Vector3(3, 0.625f, -10), new Vector3(3, 0.625f, 10) },
        // looking up from above the plane: it lies behind the camera
        { new Vector3(3, 5, -10), new Vector3(3, 30, 10) },
        // looking down from below the plane
        { new Vector3(3, -5, -10), new Vector3(3, -30, 10) },
    };

    [Theory]
    [MemberData(nameof(CamerasMissingThePlane))]
    public void Mouse_ray_that_misses_the_plane_puts_the_marker_over_the_origin(Vector3 cameraAt, Vector3 lookAt)
    {
        var rig = new PlayerRig(r =>
        {
            r.Player.byController = false;
            r.Camera.Transform.Position = cameraAt;
            r.Camera.Transform.LookAt(lookAt);
            // Moved off the origin because the fallback marker stands there: from the usual start
            // the flattened direction would have no length, whereas from (4, 1, 4) it is a clear
            // diagonal.
            r.Character.Transform.Position = new Vector3(4, 1, 4);
        });
        rig.Input.MousePosition = new Vector2(640, 360);
        rig.Step();

        AssertClose(new Vector3(0, 1, 0), rig.Redbox.Transform.Position);
        AssertClose(Vector3.Normalize(new Vector3(-4, 0, -4)), rig.Character.Transform.Forward);
    }

    [Fact]
    public void Mouse_button_press_and_release_set_and_clear_the_fire_flag()
    {
        var rig = new PlayerRig(r => r.Player.byController = false);
        rig.Step();
        rig.Input.HoldMouse(0);
        rig.Step();
        Assert.True(ObjectShooter.OnShoot);
        // No new press happens in these frames, so the flag has to last from the press until the
        // release and not just for the frame of the press.
        rig.Step(3);
        Assert.True(ObjectShooter.OnShoot);
        rig.Input.HoldMouse(0, false);
        rig.Step();
        Assert.False(ObjectShooter.OnShoot);
    }

    [Theory]
    // can move, stunned, expected travel in one second (speed 3, both axes held)
    [InlineData(true, false, 3f)]
    [InlineData(false, false, 0f)]
    [InlineData(true, true, 0f)]
    public void Keyboard_moves_each_axis_by_speed_without_normalising(bool canMove, bool stunned, float travel)
    {
        var rig = new PlayerRig(r => r.Player.byController = false, frameTime: 1f / 64f);
        rig.Step();
        rig.Player.CanMove = canMove;
        // Writes the flag directly instead of calling SetStun, whose stun ends after half a second
        // and would let the character walk for the rest of the measured second.
        rig.Player.IsStun = stunned;
        rig.Input.Horizontal = 1;
        rig.Input.Vertical = 1;
        rig.Step(64);

        // Three units on both axes make a diagonal of about 4.24, which is how the test tells
        // per-axis speed from a normalised direction.
        AssertClose(PlayerRig.Start + new Vector3(travel, 0, travel), rig.Character.Transform.Position);
    }

    [Fact]
    public void Movement_stick_drives_the_character_in_on_screen_mode()
    {
        var rig = new PlayerRig(frameTime: 1f / 64f);
        rig.Step();
        rig.StartRun();
        rig.Input.LeftStick = new Vector2(-0.5f, 0.25f);
        rig.Step(64);

        // Deflection scales the speed of 3: -0.5 gives -1.5 units in X and 0.25 gives 0.75 in Z
        // over the one second.
        AssertClose(PlayerRig.Start + new Vector3(-1.5f, 0, 0.75f), rig.Character.Transform.Position);
    }

    /// <summary>
    /// The first row has exactly the cost, so equality is enough to dash; the second is half a unit
    /// short and must leave the energy whole.
    /// </summary>
    [Theory]
    // energy before, dash cost, dashes, energy after
    [InlineData(20f, 20, true, 0f)]
    [InlineData(19.5f, 20, false, 19.5f)]
    [InlineData(100f, 20, true, 80f)]
    public void Dash_needs_its_cost_in_energy_and_takes_it(float energy, int cost, bool dashes, float after)
    {
        var rig = new PlayerRig();
        rig.Step();
        rig.Player.dashCost = cost;
        rig.Player.currentEnergy = energy;

        rig.Input.Tap(Key.Space);
        rig.Step();

        Assert.Equal(dashes, rig.Player.pressSpace);
        Assert.Equal(dashes, rig.Trail.Enabled);
        Assert.Equal(after, rig.Player.currentEnergy, Tolerance);
        // A refused dash changes nothing, the display included.
        Assert.Equal(dashes ? after.ToString("F1", CultureInfo.InvariantCulture) : "", rig.EnergyText.Text);
    }

    [Theory]
    // dash from the key lasts 0.25 s, from the on-screen button 0.2 s
    [InlineData(true, 17)]
    [InlineData(false, 13)]
    public void Dash_lasts_its_time_and_adds_speed_along_the_stored_input(bool byKey, int dashFrames)
    {
        // At 64 frames a second: a key dash moves in its own frame and the 16 after (0.25 s);
        // a button dash, started between frames, in the 13 frames until 0.2 s have passed.
        var rig = new PlayerRig(r => r.Player.byController = false, frameTime: 1f / 64f);
        rig.Step();
        rig.StartRun();
        rig.Input.Horizontal = 1;
        // One frame of walking stores the input direction that the dash then follows, and it has
        // to run before the dash is asked for.
        rig.Step();
        var before = rig.Character.Transform.Position;

        if (byKey) rig.Input.Tap(Key.Space);
        else rig.Player.Dash();
        // The ten extra frames run past the end of the dash, so the distance shows that the added
        // speed stopped and the flag and trail can be checked as off.
        rig.Step(dashFrames + 10);

        // 3 units a second of walking, plus 3 × 2 while dashing.
        var walked = 3f * (dashFrames + 10) / 64f;
        // For the key this is 6 × 17 / 64 = 1.594 on top of 3 × 27 / 64 = 1.266 walked; for the
        // button 1.219 on top of 1.078. One dash frame too many would add 0.094, well outside the
        // three decimals compared.
        var dashed = 6f * dashFrames / 64f;
        Assert.Equal(before.X + walked + dashed, rig.Character.Transform.Position.X, 3);
        Assert.False(rig.Player.pressSpace);
        Assert.False(rig.Trail.Enabled);
        // The run starts at 100 and one dash costs 20. At most 28 frames have passed since
        // StartRun, too few for the once-a-second refill to add anything.
        Assert.Equal(80f, rig.Player.currentEnergy, Tolerance);
    }

    [Fact]
    public void Stunned_player_cannot_walk_but_dashes_along_the_input_from_before_the_stun()
    {
        var rig = new PlayerRig(r => r.Player.byController = false, frameTime: 1f / 64f);
        rig.Step();
        rig.StartRun();
        rig.Input.Vertical = 1;
        rig.Step();
        rig.Player.SetStun();
        // The held direction changes from Z to X only after the stun began. The stored input must
        // stay as it was, so any travel in X would show that a stunned player still updates it.
        rig.Input.Vertical = 0;
        rig.Input.Horizontal = 1;
        var before = rig.Character.Transform.Position;

        rig.Input.Tap(Key.Space);
        // Eight frames are 0.125 s, inside both the dash and the half-second stun, so the whole
        // distance is dash speed: 6 × 8 / 64 = 0.75 with no walking added.
        rig.Step(8);

        var moved = rig.Character.Transform.Position - before;
        Assert.Equal(0f, moved.X, 4);
        Assert.Equal(6f * 8 / 64f, moved.Z, 3);
        Assert.True(rig.Player.IsStun);
    }

    [Fact]
    public void A_second_dash_gets_its_full_time()
    {
        var rig = new PlayerRig(frameTime: 1f / 64f);
        rig.Step();
        rig.StartRun();
        rig.Player.Dash();
        rig.Step(10);
        rig.Player.Dash();
        // Now 20 frames after the first dash, whose own end fell at frame 13, but only 10 into the
        // second. If the first dash's timer still counted, pressSpace would already be false.
        rig.Step(10);
        Assert.True(rig.Player.pressSpace);
        // Brings the second dash to 14 frames, just past its 0.2 s (12.8 frames). Both dashes were
        // paid for: 100 - 2 × 20 = 60.
        rig.Step(4);
        Assert.False(rig.Player.pressSpace);
        Assert.Equal(60f, rig.Player.currentEnergy, Tolerance);
    }

    [Fact]
    public void Each_hit_restarts_a_full_half_second_stun()
    {
        var rig = new PlayerRig(frameTime: 1f / 64f);
        rig.Step();
        rig.Player.SetStun();
        rig.Step(20);
        Assert.True(rig.Player.IsStun);
        rig.Player.SetStun();
        // That is 51 frames after the first hit, whose stun alone would have ended at 32, and 31
        // after the second. The next frame completes the second half second.
        rig.Step(31);
        Assert.True(rig.Player.IsStun);
        rig.Step(1);
        Assert.False(rig.Player.IsStun);
    }

    [Fact]
    public void Stun_dash_and_refill_wait_in_game_time_and_stand_still_while_paused()
    {
        var rig = new PlayerRig(frameTime: 1f / 64f);
        rig.Step();
        rig.StartRun();
        rig.Player.currentEnergy = 50f;
        rig.Player.ERefileRate = 5f;
        rig.Player.SetStun();
        rig.Input.Tap(Key.Space);
        rig.Step();
        Assert.Equal(30f, rig.Player.currentEnergy, Tolerance);

        // With a time scale of zero, 192 frames are three seconds of frame time but no game time.
        // Stun, dash and refill would each have run out if they counted anything else.
        rig.Scene.Time.TimeScale = 0f;
        rig.Step(192);
        Assert.True(rig.Player.IsStun);
        Assert.True(rig.Player.pressSpace);
        Assert.True(rig.Trail.Enabled);
        Assert.Equal(30f, rig.Player.currentEnergy, Tolerance);

        rig.Scene.Time.TimeScale = 1f;
        // One second of game time ends the stun and the dash and holds a single refill: 30 + 5 =
        // 35.
        rig.Step(64);
        Assert.False(rig.Player.IsStun);
        Assert.False(rig.Player.pressSpace);
        Assert.False(rig.Trail.Enabled);
        Assert.Equal(35f, rig.Player.currentEnergy, Tolerance);
    }

    [Fact]
    public void Shield_rises_at_its_start_energy_and_drains_at_once_then_every_second()
    {
        var rig = new PlayerRig(frameTime: 1f / 64f);
        rig.Step();
        rig.StartRun();
        rig.Player.currentEnergy = 10f;
        rig.Player.shieldCost = 2f;

        rig.Input.Tap(Key.E);
        rig.Step();
        Assert.True(rig.Player.shieldOn);
        Assert.True(rig.ShieldObject.ActiveSelf);
        Assert.Equal(8f, rig.Player.currentEnergy, Tolerance);

        // The first cost was taken in the frame that raised the shield, so the next is due 64
        // frames later. After 63 the energy must be unchanged, and the following frame brings it
        // to 6.
        rig.Step(63);
        Assert.Equal(8f, rig.Player.currentEnergy, Tolerance);
        rig.Step();
        Assert.Equal(6f, rig.Player.currentEnergy, Tolerance);
        Assert.Equal("6.0", rig.EnergyText.Text);
        Assert.Equal(0.06f, rig.EnergyBar.FillAmount, Tolerance);
    }

    [Fact]
    public void Shield_below_its_start_energy_stays_down()
    {
        var rig = new PlayerRig();
        rig.Step();
        // Just under the rig's shieldStart of 10. Exactly 10 is enough, as the test before this
        // one shows.
        rig.Player.currentEnergy = 9.9f;
        rig.Player.Shield();
        rig.Step();
        Assert.False(rig.Player.shieldOn);
        Assert.False(rig.Player.pressE);
        Assert.False(rig.ShieldObject.ActiveSelf);
    }

    [Fact]
    public void Exhausted_shield_shows_the_overdraw_then_drops_and_refilling_resumes_from_there()
    {
        // With the rig's usual threshold of 10 the shield could not rise on half a unit of energy,
        // so the threshold is lowered to zero.
        var rig = new PlayerRig(r => r.Player.shieldStart = 0, frameTime: 1f / 64f);
        rig.Step();
        rig.StartRun();
        rig.Player.currentEnergy = 0.5f;
        rig.Player.shieldCost = 1f;
        rig.Player.ERefileRate = 3f;

        rig.Player.Shield();
        rig.Step();
        Assert.Equal("-0.5", rig.EnergyText.Text);
        // The shield stays up through the second it has paid for, even with energy at -0.5. It
        // drops when the next cost falls due.
        rig.Step(63);
        Assert.True(rig.Player.shieldOn);
        rig.Step();
        Assert.False(rig.Player.shieldOn);
        Assert.False(rig.ShieldObject.ActiveSelf);

        rig.Step();
        // The refill adds its 3 to the overdrawn -0.5, giving 2.5. A result of 3 would mean the
        // debt was forgotten, and 1.5 that the dropping shield had charged once more.
        Assert.Equal(2.5f, rig.Player.currentEnergy, Tolerance);
    }

    [Fact]
    public void Raising_the_shield_again_within_a_second_drains_once_per_second()
    {
        var rig = new PlayerRig(frameTime: 1f / 64f);
        rig.Step();
        rig.StartRun();
        rig.Player.shieldCost = 2f;
        rig.Player.Shield();
        rig.Step();
        rig.Player.Shield();
        rig.Step();
        Assert.False(rig.Player.shieldOn);
        // Shield() toggles, so this third call raises it again and pays at once: 100 - 2 - 2 = 96.
        rig.Player.Shield();
        rig.Step();
        Assert.Equal(96f, rig.Player.currentEnergy, Tolerance);

        // One cost of 2 is due in this second. If the drain of the first raising were still
        // running it would charge as well and leave 92.
        rig.Step(64);
        Assert.Equal(94f, rig.Player.currentEnergy, Tolerance);
    }

    [Fact]
    public void Lowering_the_shield_by_hand_puts_its_colour_back_during_a_flash()
    {
        var rig = new PlayerRig();
        rig.Step();
        rig.StartRun();
        rig.Player.Shield();
        rig.Step(2);
        rig.Shield.BreakShield(-10);
        // Makes sure a flash is really under way; without a changed colour the last assert would
        // pass with nothing to put back.
        Assert.NotEqual(PlayerRig.ShieldColor, ShieldMaterial(rig).Color);

        rig.Player.Shield();
        rig.Step();
        Assert.False(rig.ShieldObject.ActiveSelf);
        Assert.Equal(PlayerRig.ShieldColor, ShieldMaterial(rig).Color);
    }

    [Fact]
    public void Starting_twice_refills_both_times_with_one_refill_routine()
    {
        var rig = new PlayerRig(frameTime: 1f / 64f);
        rig.Step();
        rig.Player.ERefileRate = 5f;
        rig.Player.StartGame();
        rig.Player.currentEnergy = 50f;
        rig.Player.StartGame();
        Assert.Equal(100f, rig.Player.currentEnergy);
        Assert.Equal(2, rig.Sounds("click"));

        // One second at a rate of 5 gives 55; a second routine left over from the other StartGame
        // would give 60. From 99 the same refill would reach 104, so the 100 below shows the cap.
        rig.Player.currentEnergy = 50f;
        rig.Step(64);
        Assert.Equal(55f, rig.Player.currentEnergy, Tolerance);
        rig.Player.currentEnergy = 99f;
        rig.Step(64);
        Assert.Equal(100f, rig.Player.currentEnergy, Tolerance);
    }

    /// <summary>
    /// Hits are negative numbers. The rows work out as 10 - 10 / 2 = 5, 10 - 10 / 3.5 = 7.14 and 10
    /// - 30 = -20, held at 0. Unlike the shield's running cost, a hit cannot overdraw the energy.
    /// </summary>
    [Theory]
    // hit, shield durability, energy after (from 10)
    [InlineData(-10, 2f, 5f)]
    [InlineData(-10, 3.5f, 7.142857f)]
    [InlineData(-30, 1f, 0f)]
    public void Shield_hits_cost_energy_divided_by_durability_and_never_below_zero(int hit, float durability, float after)
    {
        var rig = new PlayerRig();
        rig.Step();
        rig.Player.shieldDu = durability;
        rig.Player.currentEnergy = 10f;
        rig.Player.ReduceEnergy(hit);
        Assert.Equal(after, rig.Player.currentEnergy, Tolerance);
        Assert.Equal(after.ToString("F1", CultureInfo.InvariantCulture), rig.EnergyText.Text);
    }

    [Fact]
    public void Aim_line_runs_twenty_units_ahead_while_firing_is_on_and_collapses_otherwise()
    {
        var rig = new PlayerRig();
        rig.Step();
        var muzzle = rig.Guns.Transform.Position;
        Assert.Equal(muzzle, rig.AimLine.GetPosition(0));
        Assert.Equal(muzzle, rig.AimLine.GetPosition(1));

        rig.StartRun();
        rig.Step();
        AssertClose(muzzle, rig.AimLine.GetPosition(0));
        // No stick has been moved, so the character still faces along +Z and the end lies 20 units
        // further on that axis.
        AssertClose(muzzle + new Vector3(0, 0, 20), rig.AimLine.GetPosition(1));
    }

    [Fact]
    public void Aim_line_ends_on_the_first_thing_the_aim_ray_meets()
    {
        var rig = new PlayerRig(r =>
        {
            var wall = r.Scene.Create("Wall", tag: Tags.Wall);
            wall.Transform.Position = new Vector3(0, 1, 6);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 1);
        });
        rig.Step();
        rig.StartRun();
        rig.Step();
        // The wall is centred on z = 6 and 1 deep, so its near face is at 5.5. Unblocked, the line
        // would reach z = 20.6.
        AssertClose(new Vector3(0, 1, 5.5f), rig.AimLine.GetPosition(1));
    }

    [Fact]
    public void Ammunition_from_pickups_goes_to_the_guns()
    {
        var rig = new PlayerRig(r => r.Guns.Ammo[1] = 40);
        rig.Step();
        Assert.True(rig.Player.HitAmmo(1, 5));
        Assert.Equal(45, rig.Guns.Ammo[1]);
        // The rig's maximum for this gun is 50. A full gun refuses the pickup and returns false,
        // while at 40 there was room for all 5.
        rig.Guns.Ammo[1] = 50;
        Assert.False(rig.Player.HitAmmo(1, 5));
    }

    private static Material ShieldMaterial(PlayerRig rig) => rig.ShieldObject.GetComponent<MeshRenderer>()!.Material;

    /// <summary>
    /// Compares by distance, since camera projection and 64 summed frames leave small float errors
    /// on each axis. A NaN coordinate fails too, because the comparison is then false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
