/*
 * Tests the player's guns and grenades as a whole: choosing a gun, firing, stock, swipes,
 * cool-down and the displays that show them. Most tests take a rig from Running, choose a gun with
 * SelectNext or set it directly, press fire and run a known number of frames, then count shots,
 * sounds and rounds. Frames last 1/64 s, so times become whole frame counts. The fire flag is
 * static and outlives a scene, so it is state that the tests share.
 */
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Tests.Player;

/// <summary>
/// Tests of one xunit collection do not run at the same time, which keeps one test from changing
/// the static fire flag while another is using it.
/// </summary>
[Collection(ProgramWideValues.Name)]
public sealed class ObjectShooterTests
{
    // Keyboard-and-mouse mode: the fire flag then changes only with the mouse button, while in
    // on-screen mode the aim stick at rest clears it every frame.
    private static PlayerRig Running(Action<PlayerRig>? configure = null)
    {
        var rig = new PlayerRig(r =>
        {
            r.Player.byController = false;
            configure?.Invoke(r);
        }, frameTime: 1f / 64f);
        // A second into the scene every gun's interval has passed once.
        rig.StepSeconds(1);
        // The configuration has been applied before the run starts, so a stock or capacity set
        // there is what the run begins with.
        rig.StartRun();
        return rig;
    }

    /// <summary>
    /// Moves on by one gun for each notch of the wheel, with a frame after each so that every notch
    /// is handled by itself. From the pistol, 1 gives the SMG, 2 the shotgun and 3 the last gun.
    /// </summary>
    private static void SelectNext(PlayerRig rig, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            rig.Input.Scroll(-1);
            rig.Step();
        }
    }

    /// <summary>
    /// Thrown grenades carry the same tag and are therefore in this list too; Grenades below picks
    /// them out.
    /// </summary>
    private static List<GameObject> Shots(PlayerRig rig)
    {
        var shots = new List<GameObject>();
        rig.Scene.FindAllWithTag(Tags.Bullet, shots);
        return shots;
    }

    [Fact]
    public void Held_fire_shoots_the_smg_once_per_interval_and_spends_its_stock()
    {
        var rig = Running();
        SelectNext(rig);
        Assert.Equal(ObjectShooter.Gun.SMG, rig.Guns.gun);

        rig.Guns.PressShoot();
        // 65 frames of 1/64 s: shots in frames 0, 8, ..., 64 of an interval of 0.125 s.
        rig.Step(65);

        // Frame 0 counts as well, so 64 / 8 + 1 = 9 shots. The stock falls from 50 to 41, and the
        // bar shows 41 / 50 = 0.82.
        Assert.Equal(9, rig.Shots);
        Assert.Equal(9, rig.Sounds("smg"));
        Assert.Equal(41, rig.Guns.Ammo[1]);
        Assert.Equal("41", rig.AmmoText.Text);
        Assert.Equal("/50", rig.AmmoMaxText.Text);
        Assert.Equal(0.82f, rig.AmmoBar.FillAmount, 5);
        Assert.Equal(PlayerRig.GunColors[1], rig.AmmoBar.Color);
        Assert.Equal(PlayerRig.GunColors[1], rig.WeaponPanel.Color);
    }

    [Fact]
    public void Shots_carry_the_gun_damage_and_target_and_fly_along_the_muzzle()
    {
        var rig = Running();
        SelectNext(rig, 3);
        rig.Guns.PressShoot();
        rig.Step();

        var shot = Assert.Single(Shots(rig));
        var damage = shot.GetComponent<DamageAttribute>()!;
        Assert.Equal(-40f, damage.healthModifyAmount);
        Assert.Equal(Tags.Enemy, damage.Target);
        Assert.True(Vector3.Distance(rig.Guns.Transform.Forward * 20, shot.GetComponent<Rigidbody>()!.Velocity) < 1e-3f);
        // The muzzle is noted before the next frame moves the shot, since the start position must
        // be where it left the gun and not where it has flown to.
        var muzzle = rig.Guns.Transform.Position;
        rig.Step();
        Assert.Equal(muzzle, damage.startPosition);
    }

    [Theory]
    // gun stock, shield raised, firing allowed
    [InlineData(0, false, true)]
    [InlineData(5, true, true)]
    [InlineData(5, false, false)]
    public void Nothing_fires_without_stock_behind_the_shield_or_with_firing_off(int stock, bool shieldUp, bool canShoot)
    {
        var rig = Running(r => r.Guns.Ammo[1] = stock);
        SelectNext(rig);
        rig.Guns.CanShoot = canShoot;
        rig.Player.shieldOn = shieldUp;

        rig.Guns.PressShoot();
        // 30 frames would be enough for four SMG shots, in frames 0, 8, 16 and 24.
        rig.Step(30);

        Assert.Equal(0, rig.Shots);
        Assert.Equal(0, rig.Sounds("smg"));
        Assert.Equal(stock, rig.Guns.Ammo[1]);
    }

    [Fact]
    public void Pistol_never_runs_dry_and_shows_unlimited_stock()
    {
        var rig = Running(r => r.Guns.Ammo[0] = 1);
        rig.Guns.PressShoot();
        rig.Step(33);

        // Three shots in 33 frames fit one every 16 frames: 0, 16 and 32. With a stock of 1 that
        // is possible only if the pistol spends nothing.
        Assert.Equal(3, rig.Shots);
        Assert.Equal(1, rig.Guns.Ammo[0]);
        Assert.Equal("∞", rig.AmmoText.Text);
        Assert.Equal("/∞", rig.AmmoMaxText.Text);
        Assert.Equal(1f, rig.AmmoBar.FillAmount);
    }

    [Fact]
    public void Shotgun_releases_three_pellets_for_one_round_and_one_sound()
    {
        var rig = Running(r => r.Guns.Ammo[2] = 1);
        SelectNext(rig, 2);
        rig.Guns.PressShoot();
        // The only round goes with the first shot, so holding fire for 40 frames adds no pellets.
        rig.Step(40);

        var pellets = Shots(rig);
        Assert.Equal(3, pellets.Count);
        Assert.All(pellets, p => Assert.Equal(-8f, p.GetComponent<DamageAttribute>()!.healthModifyAmount));
        Assert.All(pellets, p => Assert.Equal(Tags.Enemy, p.GetComponent<DamageAttribute>()!.Target));
        var aim = MathX.ToEuler(rig.Guns.Transform.Rotation).Y;
        // Wrapping the difference to 0–360 makes it independent of the aim, so the pellet 15° to
        // the other side appears as 345. Sorting is needed because the pellets are found in no
        // promised order.
        var spread = pellets.Select(p => MathF.Round(MathX.Wrap360(MathX.ToEuler(p.Transform.Rotation).Y - aim))).Order().ToArray();
        Assert.Equal(new[] { 0f, 15f, 345f }, spread);
        Assert.Equal(0, rig.Guns.Ammo[2]);
        Assert.Equal(1, rig.Sounds("shotgun"));
    }

    public enum Change { WheelUp, WheelDown, GamepadTwo, GamepadOne }

    [Theory]
    [InlineData(3, Change.WheelDown, 0)]
    [InlineData(0, Change.WheelUp, 3)]
    [InlineData(1, Change.WheelDown, 2)]
    [InlineData(2, Change.WheelUp, 1)]
    [InlineData(3, Change.GamepadOne, 0)]
    [InlineData(0, Change.GamepadTwo, 3)]
    public void Gun_changes_wrap_over_the_four_guns(int from, Change change, int to)
    {
        var rig = Running();
        // Only the index is set here. The frame below handles the input and must bring the gun,
        // its damage, the icon and the panel colour into line with the new index.
        rig.Guns.index = from;
        switch (change)
        {
            case Change.WheelUp: rig.Input.Scroll(1); break;
            case Change.WheelDown: rig.Input.Scroll(-1); break;
            case Change.GamepadTwo: rig.Input.TapGamepad(2); break;
            case Change.GamepadOne: rig.Input.TapGamepad(1); break;
        }
        rig.Step();

        // Wheel down and gamepad button 1 go forward, wheel up and button 2 go back, and both wrap
        // round: 3 forward gives 0, 0 back gives 3.
        Assert.Equal(to, rig.Guns.index);
        Assert.Equal((ObjectShooter.Gun)to, rig.Guns.gun);
        Assert.Equal(rig.Guns.bulletDamage[to], rig.Guns.bulletDamagekeep);
        Assert.Equal(rig.Guns.WeaponIconList[to], rig.WeaponIcon.Picture);
        Assert.Equal(PlayerRig.GunColors[to], rig.WeaponPanel.Color);
    }

    /// <summary>
    /// The larger of the two movements decides the direction: (1000, 400) to (1010, 650) moves 10
    /// across and 250 up, so it is "up" and leaves the gun alone. Left goes to the next gun and
    /// right to the one before. The pair ending at 383.9 and 384.1 encloses the lower edge of the
    /// area, and an end at x = 640, half the width, is still outside.
    /// </summary>
    public static TheoryData<Vector2, Vector2, int, string?> Swipes => new()
    {
        // start, end (screen 1280 × 720, y up), gun afterwards, direction logged
        { new Vector2(1200, 500), new Vector2(900, 520), 1, "left" },
        { new Vector2(700, 500), new Vector2(1000, 480), 3, "right" },
        { new Vector2(1000, 400), new Vector2(1010, 650), 0, "up" },
        { new Vector2(1000, 700), new Vector2(990, 450), 0, "down" },
        // ends outside the upper right area: no direction at all
        { new Vector2(1200, 500), new Vector2(900, 383.9f), 0, null },
        { new Vector2(1200, 500), new Vector2(900, 384.1f), 1, "left" },
        { new Vector2(1200, 500), new Vector2(640, 520), 0, null },
        { new Vector2(400, 200), new Vector2(100, 250), 0, null },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void Horizontal_swipes_ending_in_the_upper_right_change_the_gun(Vector2 start, Vector2 end, int gun, string? logged)
    {
        var rig = Running();
        rig.Input.Touch(0, TouchPhase.Began, start);
        rig.Step();
        rig.Input.Touch(0, TouchPhase.Ended, end);
        rig.Step();

        Assert.Equal(gun, rig.Guns.index);
        var expected = new List<string> { "Touch Pressed", "Touch Lifted/Released" };
        if (logged is not null) expected.Add(logged);
        // Other log lines are filtered out. The three kept kinds must come in this order, with the
        // direction last or missing.
        Assert.Equal(expected, rig.Runner.Log.Lines.Where(l => l.StartsWith("Touch") || l is "left" or "right" or "up" or "down"));
    }

    [Fact]
    public void Each_finger_swipes_from_where_it_began()
    {
        var rig = Running();
        rig.Input.Touch(0, TouchPhase.Began, new Vector2(700, 500));
        rig.Input.Touch(1, TouchPhase.Began, new Vector2(1200, 600));
        rig.Step();
        // The first finger lifts without a swipe; the second is now the only touch.
        rig.Input.Touch(0, TouchPhase.Ended, new Vector2(700, 500));
        rig.Input.Touch(1, TouchPhase.Moved, new Vector2(1100, 600));
        rig.Step();
        // Measured from its own start the second finger goes from 1200 to 900, which is left and
        // gives gun 1. Measured from the first finger's start at 700 it would be a move to the
        // right and give gun 3.
        rig.Input.Touch(1, TouchPhase.Ended, new Vector2(900, 600));
        rig.Step();

        Assert.Equal(1, rig.Guns.index);
        Assert.Contains("left", rig.Runner.Log.Lines);
    }

    [Fact]
    public void Touches_beyond_the_fifth_finger_are_not_tracked()
    {
        var rig = Running();
        // Finger numbers start at 0, so 5 is the sixth. The same movement by a tracked finger
        // would select gun 1.
        rig.Input.Touch(5, TouchPhase.Began, new Vector2(1200, 500));
        rig.Step();
        rig.Input.Touch(5, TouchPhase.Ended, new Vector2(900, 500));
        rig.Step();

        Assert.Equal(0, rig.Guns.index);
        Assert.DoesNotContain("Touch Pressed", rig.Runner.Log.Lines);
    }

    [Theory]
    // stock, capacity, amount, taken, stock after
    [InlineData(30, 30, 5, false, 30)]
    [InlineData(28, 30, 5, true, 30)]
    [InlineData(10, 30, 5, true, 15)]
    [InlineData(35, 30, 5, true, 30)]
    public void AddAmmo_fills_up_to_capacity_and_refuses_a_full_stock(int stock, int capacity, int amount, bool taken, int after)
    {
        var rig = Running(r =>
        {
            r.Guns.Ammo[2] = stock;
            r.Guns.AmmoMax[2] = capacity;
        });
        // The shotgun is selected so that the ammunition text shows the stock being changed.
        SelectNext(rig, 2);

        // Full means exactly at capacity. A stock of 35 with room for 30 is therefore not full:
        // the pickup is taken and the stock is cut down to 30. In the same way 28 + 5 ends at 30,
        // not 33.
        Assert.Equal(stock == capacity, rig.Guns.IsFull(2));
        Assert.Equal(taken, rig.Guns.AddAmmo(2, amount));

        Assert.Equal(after, rig.Guns.Ammo[2]);
        Assert.Equal(taken ? 1 : 0, rig.Sounds("ammo"));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.AmmoText.Text);
    }

    [Theory]
    // gun numbers without a stock: the energy gun, and numbers no gun has
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(9)]
    public void Ammunition_for_a_gun_without_a_stock_is_not_taken(int type)
    {
        var rig = Running();

        // Reporting such a gun as full makes both callers refuse before a stock is touched. There
        // are only four stocks, so these numbers would lie outside the array.
        Assert.True(rig.Guns.IsFull(type));
        Assert.False(rig.Guns.AddAmmo(type, 5));
        Assert.False(rig.Player.HitAmmo(type, 5));

        Assert.Equal(new[] { 0, 50, 20, 10 }, rig.Guns.Ammo);
        Assert.Equal(0, rig.Sounds("ammo"));
    }

    [Fact]
    public void AddAmmo_for_another_gun_keeps_showing_the_selected_one()
    {
        var rig = Running(r => r.Guns.Ammo[3] = 2);
        Assert.True(rig.Guns.AddAmmo(3, 4));
        Assert.Equal(6, rig.Guns.Ammo[3]);
        // The pistol is still selected, so its endless stock stays on display although gun 3 went
        // from 2 to 6.
        Assert.Equal("∞", rig.AmmoText.Text);
    }

    [Fact]
    public void Grenades_are_thrown_at_once_then_only_after_the_cool_down()
    {
        var rig = Running();
        // Neither the firing switch nor the raised shield, which both stop the guns, may stop a
        // grenade.
        rig.Guns.CanShoot = false;
        rig.Player.shieldOn = true;

        rig.Input.Tap(Key.Q);
        rig.Step();
        var first = Assert.Single(Grenades(rig));
        var controller = first.GetComponent<GrenadeController>()!;
        // The grenade gets the very arrays of the guns and not copies, so a later change to their
        // contents reaches it too.
        Assert.Same(rig.Guns.grenadeDamage, controller.damage);
        Assert.Same(rig.Guns.grenadeExplosiveRadian, controller.explosiveRadian);
        Assert.Equal(Tags.Bullet, first.Tag);
        Assert.Equal(rig.Guns.grenadeSpawner!.Transform.Position, first.Transform.Position);
        Assert.True(Vector3.Distance(rig.Guns.grenadeSpawner.Transform.Forward * 5f, first.GetComponent<Rigidbody>()!.Velocity) < 1e-4f);
        Assert.Equal(1f, rig.CoolDown.FillAmount);

        rig.StepSeconds(5);
        // Asks in both ways, by key and by call, halfway through the cool-down.
        rig.Input.Tap(Key.Q);
        rig.Guns.Grenade();
        rig.Step();
        Assert.Single(Grenades(rig));
        // The refused request is dropped and not kept for later, otherwise a grenade would fly by
        // itself when the cool-down ends.
        Assert.False(rig.Guns.FireInTheHole);

        rig.StepSeconds(5);
        rig.Guns.Grenade();
        rig.Step();
        // The first grenade is still in the scene, so a second throw makes two.
        Assert.Equal(2, Grenades(rig).Count);
    }

    [Fact]
    public void Cool_down_display_empties_in_ten_steps()
    {
        var rig = Running();
        rig.Guns.Grenade();
        rig.Step();

        var seen = new List<float>();
        for (var second = 0; second < 10; second++)
        {
            // 64 frames are one second, and each second takes a tenth off the display, so it
            // reaches 0 after ten.
            rig.Step(64);
            seen.Add(MathF.Round(rig.CoolDown.FillAmount, 3));
        }
        Assert.Equal(new[] { 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f }, seen);
    }

    [Fact]
    public void Gamepad_button_five_fires_and_throws_together()
    {
        var rig = Running();
        rig.Input.HoldGamepad(5);
        rig.Step();
        Assert.Single(Grenades(rig));
        Assert.Equal(1, rig.Sounds("pistol"));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Shots_are_removed_after_their_lifetime_when_set_to(bool auto, int left)
    {
        var rig = Running(r =>
        {
            r.Guns.isDestroyAuto = auto;
            // One lifetime for each gun number, 0 to 4, the last being the energy gun.
            r.Guns.delayToDestroyBullet = new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f };
        });
        rig.Guns.PressShoot();
        rig.Step();
        // Without the release the pistol would fire again after 16 frames and upset the count.
        rig.Guns.ReleaseShoot();

        // 0.5 s are 32 frames: after 31 the shot is still there, after 33 it has gone if removal
        // is switched on.
        rig.Step(31);
        Assert.Equal(1, rig.Shots);
        rig.Step(2);
        Assert.Equal(left, rig.Shots);
    }

    [Fact]
    public void A_paused_game_fires_nothing_more_and_keeps_its_shots_and_cool_down()
    {
        var rig = Running(r => r.Guns.delayToDestroyBullet = new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f });
        rig.Guns.PressShoot();
        rig.Guns.Grenade();
        rig.Step();
        // The pistol shot and the grenade both count as shots.
        Assert.Equal(2, rig.Shots);

        rig.Scene.Time.TimeScale = 0f;
        // 128 frames would be two seconds of play, four times the shot's lifetime, so a shot that
        // remains shows that its removal waits on scaled time.
        rig.Step(128);
        Assert.Equal(2, rig.Shots);
        Assert.Equal(1, rig.Sounds("pistol"));
        Assert.Equal(1f, rig.CoolDown.FillAmount);

        rig.Scene.Time.TimeScale = 1f;
        rig.Step(16);
        // Fire is still held, and one pistol interval of 16 frames after the pause brings the
        // second shot.
        Assert.Equal(2, rig.Sounds("pistol"));
    }

    [Fact]
    public void Release_stops_firing()
    {
        var rig = Running();
        rig.Guns.PressShoot();
        rig.Step();
        rig.Guns.ReleaseShoot();
        // Held fire would have given two more pistol shots by now, in frames 16 and 32.
        rig.Step(40);
        Assert.Equal(1, rig.Shots);
    }

    [Fact]
    public void Set_up_at_game_start_selects_the_pistol_whatever_was_chosen_in_the_menu()
    {
        // Running is not used because it starts the run itself, and here the gun has to be changed
        // before that.
        var rig = new PlayerRig(r => r.Player.byController = false, frameTime: 1f / 64f);
        rig.Step();
        SelectNext(rig, 2);
        Assert.Equal(2, rig.Guns.index);

        rig.StartRun();
        Assert.Equal(0, rig.Guns.index);
        Assert.Equal(ObjectShooter.Gun.Pistal, rig.Guns.gun);
        Assert.Equal("∞", rig.AmmoText.Text);
        Assert.Equal(PlayerRig.GunColors[0], rig.WeaponPanel.Color);
        rig.Guns.PressShoot();
        rig.Step();
        // The shotgun chosen earlier keeps its 20 rounds, so the shot really came from the pistol.
        Assert.Equal(20, rig.Guns.Ammo[2]);
        Assert.Equal(1, rig.Sounds("pistol"));
    }

    [Fact]
    public void Energy_gun_fires_its_own_shot_with_the_damage_of_the_gun_before()
    {
        var rig = Running();
        SelectNext(rig);
        rig.Guns.Energy();
        rig.Guns.PressShoot();
        rig.Step();

        Assert.Equal(ObjectShooter.Gun.Energy, rig.Guns.gun);
        var shot = Assert.Single(Shots(rig));
        Assert.Equal("Energy Shot", shot.Name);
        // The damage, the sound and the round spent all belong to the SMG, which was selected
        // before; only the shot itself is the energy gun's own.
        Assert.Equal(-5f, shot.GetComponent<DamageAttribute>()!.healthModifyAmount);
        Assert.Equal(1, rig.Sounds("smg"));
        Assert.Equal(49, rig.Guns.Ammo[1]);
    }

    [Fact]
    public void A_new_scene_starts_with_fire_released()
    {
        // Stands in for a scene that ended with fire held, since the static flag would carry over.
        ObjectShooter.OnShoot = true;
        var rig = Running();
        Assert.False(ObjectShooter.OnShoot);
        // 20 frames are longer than a pistol interval, so a flag left on would show as a shot.
        rig.Step(20);
        Assert.Equal(0, rig.Shots);
    }

    private static List<GameObject> Grenades(PlayerRig rig) =>
        Shots(rig).Where(s => s.GetComponent<GrenadeController>() is not null).ToList();
}
