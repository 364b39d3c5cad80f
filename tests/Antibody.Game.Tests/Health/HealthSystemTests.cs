/*
 * Tests the HealthSystem through whole courses of events: capped changes with sound and blinking,
 * growth with the wave, the death of each kind of character, the player's display and screen
 * effect, healing and infection. A test takes a character from a new HealthArena and steps one
 * frame, which sets health to the maximum, before it calls ModifyHealth or SetInfected. Some
 * results are read straight after the call, since part of the work happens inside it; the rest is
 * timed by stepping frames. Tests that need a starting health write currentHealth after that first
 * frame, as set-up would overwrite it.
 */
using Antibody.Game.Flow;
using System.Numerics;
using Antibody.Game.Enemies;
using Antibody.Game.Health;
using Antibody.Game.Tests.Player;
using Antibody.Platform;

namespace Antibody.Game.Tests.Health;

/// <summary>
/// Sharing a collection keeps this class from running in parallel with the others that belong to
/// it.
/// </summary>
[Collection(ProgramWideValues.Name)]
public class HealthSystemTests
{
    private static readonly Color Skin = new(0.25f, 0.2f, 0.1f, 0.5f);
    /// <summary>
    /// The hit colour is Skin with red, green and blue doubled and alpha kept: 0.25 becomes 0.5,
    /// while 0.5 alpha stays.
    /// </summary>
    private static readonly Color Lighter = new(0.5f, 0.4f, 0.2f, 0.5f);

    /// <summary>
    /// 90 + 25 is cut to the maximum of 100. A maximum of zero or less sets no cap, so 50 + 25
    /// gives 75. The feedback follows the change left after capping, and a change of zero counts as
    /// a hit.
    /// </summary>
    [Theory]
    [InlineData(100f, 90f, 25f, 100f, true)]
    [InlineData(100f, 50f, -10f, 40f, false)]
    [InlineData(100f, 50f, 0f, 50f, false)]
    [InlineData(100f, 100f, 10f, 100f, false)] // a heal capped to nothing flashes like a hit
    [InlineData(0f, 50f, 25f, 75f, true)]
    [InlineData(-5f, 50f, 25f, 75f, true)]
    public void Changes_are_capped_at_the_maximum_and_give_their_feedback(float max, float start, float amount, float expected, bool heal)
    {
        var arena = new HealthArena();
        var enemy = arena.Enemy(HealthSystem.Type.minion, max);
        arena.Runner.Step();
        enemy.currentHealth = start;

        enemy.ModifyHealth(amount);

        Assert.Equal(expected, enemy.currentHealth);
        // Heal count first, hit count second: a change plays one of the two sounds and not the
        // other.
        Assert.Equal((heal ? 1 : 0, heal ? 0 : 1), (arena.Runner.Audio.Count("heal"), arena.Runner.Audio.Count("hit")));
        Assert.Equal(heal ? Skin : Lighter, enemy.GameObject.GetComponent<MeshRenderer>()!.Material.Color);
    }

    [Fact]
    public void Hit_blinks_twice_and_overlapping_blinks_end_on_the_normal_colour()
    {
        var arena = new HealthArena();
        var enemy = arena.Enemy(HealthSystem.Type.minion, 100f);
        arena.Runner.Step();
        var material = enemy.GameObject.GetComponent<MeshRenderer>()!.Material;

        List<Color> Blink()
        {
            enemy.ModifyHealth(-1f);
            // The first colour is read before a frame has run, so the hit itself must lighten the
            // material.
            var seen = new List<Color> { material.Color };
            for (var i = 0; i < 4; i++)
            {
                arena.Runner.Step();
                seen.Add(material.Color);
            }
            return seen;
        }
        Assert.Equal([Lighter, Skin, Lighter, Skin, Skin], Blink());

        // The second hit lands while the first blink is still running. A blink that took the
        // current colour as the one to restore could leave the enemy lighter for good.
        enemy.ModifyHealth(-1f);
        arena.Runner.Step();
        enemy.ModifyHealth(-1f);
        arena.Runner.Step(6);
        Assert.Equal(Skin, material.Color);

        // Blinks that have ended are started again for later hits: each runs its whole course anew.
        Assert.Equal([Lighter, Skin, Lighter, Skin, Skin], Blink());
        Assert.Equal([Lighter, Skin, Lighter, Skin, Skin], Blink());
    }

    /// <summary>
    /// A minion gains a fifth of its maximum for every five full waves: wave 12 has two, giving 100
    /// × 1.4 = 140 and level III. A Virus gains a fifth at wave 20 and another at 30, while Blob
    /// and Player keep their maximum.
    /// </summary>
    [Theory]
    [InlineData(HealthSystem.Type.minion, 4, 100f, "I")]
    [InlineData(HealthSystem.Type.minion, 5, 120f, "II")]
    [InlineData(HealthSystem.Type.minion, 7, 120f, "II")]
    [InlineData(HealthSystem.Type.minion, 12, 140f, "III")]
    [InlineData(HealthSystem.Type.Virus, 10, 100f, null)]
    [InlineData(HealthSystem.Type.Virus, 19, 100f, null)]
    [InlineData(HealthSystem.Type.Virus, 20, 120f, null)]
    [InlineData(HealthSystem.Type.Virus, 30, 140f, null)]
    [InlineData(HealthSystem.Type.Blob, 30, 100f, "")]
    [InlineData(HealthSystem.Type.Player, 30, 100f, "")]
    public void Maximum_and_bar_level_grow_with_the_wave(HealthSystem.Type type, int wave, float expected, string? level)
    {
        var arena = new HealthArena();
        // The wave has to be set before the first frame, because the maximum is worked out during
        // set-up.
        arena.Manager.wave = wave;
        var enemy = arena.Enemy(type, 100f);
        arena.Runner.Step();

        Assert.Equal(expected, enemy.maxHealth, 3);
        Assert.Equal(enemy.maxHealth, enemy.currentHealth);
        // A Virus gets no bar, so the whole chain yields null; an empty string instead means a bar
        // whose level label was left blank.
        Assert.Equal(level, enemy.spawnedHealthBar?.GetComponent<HealthBarOverlay>()!.LevelText!.Text);
        var indicator = enemy.spawnedEnemyIndicator!.GetComponent<EnemyIndicator>()!;
        Assert.Equal((enemy.GameObject, new Vector3(0f, 2f, 0f)), (indicator.target, indicator.offset));
        Assert.Equal(SceneNames.IndicatorCanvas, enemy.spawnedEnemyIndicator.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void Health_bar_follows_every_change_that_leaves_the_enemy_alive()
    {
        var arena = new HealthArena();
        var enemy = arena.Enemy(HealthSystem.Type.minion, 80f);
        arena.Runner.Step();
        var bar = enemy.spawnedHealthBar!.GetComponent<HealthBarOverlay>()!;
        Assert.Equal((enemy.GameObject, 1f), (bar.target, bar.health!.FillAmount));

        enemy.ModifyHealth(-20f);
        // 80 - 20 leaves 60, and 60 / 80 fills the bar to 0.75.
        Assert.Equal(0.75f, bar.health.FillAmount);
    }

    [Fact]
    public void Dead_enemy_is_counted_once_drops_its_pickups_and_leaves()
    {
        var arena = new HealthArena();
        var enemy = arena.Enemy(HealthSystem.Type.minion, 10f, killIndex: 3);
        arena.Runner.Step();
        var go = enemy.GameObject;

        enemy.ModifyHealth(-30f);
        enemy.ModifyHealth(-30f); // the second shot of the same volley

        // An enemy's health may go below zero: 10 - 30 = -20. The second hit is ignored, otherwise
        // this would read -50.
        Assert.Equal(-20f, enemy.currentHealth);
        Assert.False(go.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(enemy.spawnedHealthBar!.IsAlive);
        Assert.False(enemy.spawnedEnemyIndicator!.IsAlive);
        var effect = Assert.Single(arena.Scene.Roots, r => r.Name == "Death Effect");
        // The effect appears half a unit below the enemy, which stands at height 1.5.
        Assert.Equal(new Vector3(3f, 1f, 4f), effect.Transform.Position);
        Assert.True(Quaternion.Dot(MathX.Euler(-90f, 0f, 0f), effect.Transform.Rotation) > 0.9999f);
        Assert.Same(enemy.enemyMat, effect.GetComponent<ParticleEffect>()!.Material);
        // No frame has run since the hit, so the first shrinking step is taken inside
        // ModifyHealth.
        Assert.True(go.Transform.LocalScale.X < 1f);

        Assert.True(arena.Runner.StepUntil(() => !go.IsAlive, 40));
        Assert.True(go.Transform.LocalScale.X <= 0f);
        Assert.Equal(1, arena.Manager.gunnerCount);
        // ammoDropAmount is 2, yet one drop manager is spawned: the amount does not set how many
        // managers there are.
        Assert.Equal(1, arena.DropsSpawned);
        // Ten further frames would bring out a second count or drop caused by the repeated hit.
        arena.Runner.Step(10);
        Assert.Equal(1, arena.Manager.gunnerCount);
        Assert.Equal(1, arena.DropsSpawned);
    }

    [Fact]
    public void Blob_passes_only_what_it_has_left_and_hands_its_death_to_the_blob()
    {
        var arena = new HealthArena();
        var wave = arena.Scene.Create("Blob Wave").AddComponent<BlobManager>();
        var blob = arena.Enemy(HealthSystem.Type.Blob, 20f, killIndex: 4);
        arena.Runner.Step();
        blob.currentHealth = 5f;

        blob.ModifyHealth(-12f);

        Assert.Same(wave, BlobManager.Instance);
        // The blob had 5 left, so a hit of 12 passes on just -5 to the shared health, which stood
        // at 0. Its own health still takes the full hit: 5 - 12 = -7.
        Assert.Equal(-5f, wave.currentMainHealth);
        Assert.Equal(-7f, blob.currentHealth);
        // Unlike a minion, the blob is not yet shrunk after the killing hit, because its death is
        // left to the Blob component.
        Assert.Equal(1f, blob.Transform.LocalScale.X);
        // The blob's own death step shrinks it away: ten steps of a tenth.
        Assert.True(arena.Runner.StepUntil(() => !blob.GameObject.IsAlive, 15));
        Assert.Equal(0, arena.Manager.blobCount);
    }

    [Fact]
    public void Virus_passes_every_change_uncapped_and_is_counted_before_its_own_death()
    {
        var arena = new HealthArena();
        arena.Manager.wave = 10;
        var virus = arena.Enemy(HealthSystem.Type.Virus, 100f, killIndex: 5);
        arena.Runner.Step();
        var main = virus.GetComponent<VirusController>()!;

        virus.ModifyHealth(50f);
        virus.ModifyHealth(-30f);
        // The heal of 50 changes nothing on the full virus but reaches the main health uncapped;
        // the hit of 30 then makes them 50 - 30 = 20 and 100 - 30 = 70.
        Assert.Equal((20f, 70f), (main.currentMainHealth, virus.currentHealth));
        Assert.Null(virus.spawnedHealthBar);

        virus.ModifyHealth(-100f);
        // Counted and hidden once shrunk; the boss leaves the scene a second later.
        Assert.True(arena.Runner.StepUntil(() => !virus.GameObject.ActiveSelf, 40));
        // Read while the virus is hidden but still in the scene, which shows that the kill is
        // counted before the object is destroyed.
        Assert.Equal(1, arena.Manager.virusCount);
        Assert.True(arena.Runner.StepUntil(() => !virus.GameObject.IsAlive, 70));
    }

    /// <summary>
    /// Text has up to seven significant digits and no padding zeros: 100 - 66.66667 shows as
    /// 33.33333, and 140 - 40 as 100.
    /// </summary>
    [Theory]
    [InlineData(100f, -2.5f, "97.5")]
    [InlineData(100f, -66.66667f, "33.33333")]
    [InlineData(140f, -40f, "100")]
    public void Player_display_shows_health_in_the_general_format(float max, float amount, string text)
    {
        var arena = new HealthArena();
        var player = arena.Player(max);
        arena.Runner.Step();
        Assert.Equal(GeneralText(max), player.HP_text!.Text);

        player.ModifyHealth(amount);

        Assert.Equal(text, player.HP_text.Text);
        Assert.Equal(player.currentHealth / max, player.playerHealthBar!.FillAmount);
    }

    [Fact]
    public void Player_death_shows_zero_ignores_later_hits_and_ends_the_run()
    {
        var arena = new HealthArena();
        var player = arena.Player();
        arena.Runner.Step();

        player.ModifyHealth(-150f);

        // The player's health stops at zero, whereas an enemy's may go negative.
        Assert.Equal((0f, "0"), (player.currentHealth, player.HP_text!.Text));
        Assert.True(player.playerController!.IsDead);
        Assert.False(player.playerController.CanMove);
        Assert.False(player.objectShooter!.CanShoot);
        player.ModifyHealth(-10f);
        // A heal after death must not revive the player, so it is ignored just like the hit before
        // it.
        player.ModifyHealth(50f);
        Assert.Equal(0f, player.currentHealth);
        // The killing blow made the one hit sound; the later hit stayed silent.
        Assert.Equal(1, arena.Runner.Audio.Count("hit"));

        Assert.True(arena.Runner.StepUntil(() => arena.ResultCanvas.ActiveSelf, 40));
        Assert.False(player.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(arena.Manager.GameObject.ActiveSelf);
        // Time stands still once the results are up, so steps that rely on scaled time must come
        // before this point.
        Assert.Equal(0f, arena.Scene.Time.TimeScale);
    }

    [Theory]
    // An enemy shrinks in ten steps of 0.01 s and leaves a frame later; the player shrinks in ten
    // steps of 0.05 s and then lies still for a second before the results come up.
    [InlineData(false, 0.09f, 0.13f)]
    [InlineData(true, 1.48f, 1.52f)]
    public void DeathTakesItsShrinkAndPauseBeforeItEnds(bool player, float stillGoing, float over)
    {
        // Frames of 0.01 s are needed to place the end within 0.04 s; the usual 0.125 s frame
        // would step right over that window.
        var arena = new HealthArena(frame: 0.01f);
        var health = player ? arena.Player() : arena.Enemy(HealthSystem.Type.minion, 10f, killIndex: 0);
        arena.Runner.Step();
        // A kill index of 0 is counted as a walker, so walkerCount tells when the enemy's death is
        // complete.
        bool Ended() => player ? arena.ResultCanvas.ActiveSelf : arena.Manager.walkerCount == 1;

        health.ModifyHealth(-200f);
        arena.Runner.StepSeconds(stillGoing);
        Assert.False(Ended());
        if (player)
        {
            // At 1.48 s the player's 0.5 s of shrinking is over and the renderer hidden, but the
            // pause of 1 s still has 0.02 s to run, so time is not stopped yet.
            Assert.True(health.Transform.LocalScale.X <= 0f);
            Assert.False(health.GetComponent<MeshRenderer>()!.Enabled);
            Assert.Equal(1f, arena.Scene.Time.TimeScale);
        }
        arena.Runner.StepSeconds(over - stillGoing);
        Assert.True(Ended());
        if (!player) Assert.False(health.GameObject.IsAlive);
    }

    /// <summary>
    /// Twenty itself does not count as low: 19.5 ramps the weight up to 1, while 20 ramps it down
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(19.5f, 0f, 1f)]
    [InlineData(20f, 1f, 0f)]
    [InlineData(80f, 0.5f, 0f)]
    public void Low_health_ramps_the_screen_effect_up_below_twenty(float health, float startWeight, float endWeight)
    {
        var arena = new HealthArena();
        var player = arena.Player();
        arena.Runner.Step();
        var volume = player.postProcessVolume!;
        volume.Weight = startWeight;

        // Health starts at 100, so the wanted value less 100 is the change to apply: 19.5 needs
        // -80.5.
        player.ModifyHealth(health - 100f);
        arena.Runner.Step();
        Assert.Equal(startWeight + (endWeight > startWeight ? 0.05f : -0.05f), volume.Weight, 4);
        // With steps of 0.05, a full ramp takes 20 frames. Running 26 in all shows that the weight
        // stops at its end and does not overshoot.
        arena.Runner.Step(25);

        Assert.Equal(endWeight, volume.Weight);
    }

    [Fact]
    public void New_change_replaces_the_running_ramp()
    {
        var arena = new HealthArena();
        var player = arena.Player();
        arena.Runner.Step();
        var volume = player.postProcessVolume!;

        // Down to 10 health starts the ramp up; the heal to 60 five frames later starts one down.
        // Were both to run, they would pull the weight in opposite directions and it would not
        // settle at 0.
        player.ModifyHealth(-90f);
        arena.Runner.Step(5);
        player.ModifyHealth(50f);
        arena.Runner.Step(30);

        Assert.Equal(0f, volume.Weight);
    }

    [Fact]
    public void Heal_shows_its_effect_for_two_seconds()
    {
        var arena = new HealthArena();
        var player = arena.Player();
        arena.Runner.Step();
        player.currentHealth = 50f;

        player.ModifyHealth(10f);
        var sparkle = Assert.Single(player.Transform.Children).GameObject;
        Assert.Equal("Sparkle", sparkle.Name);
        // The two checks, at 1.75 s and 2.25 s, enclose the two-second life of the effect.
        arena.Runner.StepSeconds(1.75f);
        Assert.True(sparkle.IsAlive);
        arena.Runner.StepSeconds(0.5f);
        Assert.False(sparkle.IsAlive);
    }

    /// <summary>
    /// An infection hurts by 2 at once and then every half second, six times from 0 to 2.5 s.
    /// Renewed at 0.75 s, after two ticks, the time starts over but the same rhythm goes on to 3 s,
    /// giving seven ticks. A second infection running beside the first would take more.
    /// </summary>
    [Theory]
    [InlineData(-1f, 6)]
    [InlineData(0.75f, 7)]
    public void Infection_ticks_every_half_second_and_a_renewal_only_resets_its_time(float renewAt, int ticks)
    {
        var arena = new HealthArena();
        var player = arena.Player();
        arena.Runner.Step();
        var panel = player.infectedStatusPanel!;

        player.SetInfected();
        Assert.True(panel.ActiveSelf);
        // A negative time stands for no renewal.
        if (renewAt > 0)
        {
            arena.Runner.StepSeconds(renewAt);
            player.SetInfected();
        }
        arena.Runner.StepSeconds(6f);

        Assert.Equal(100f - 2f * ticks, player.currentHealth);
        Assert.Equal(0f, player.infectedTimeLeft);
        Assert.Equal(0f, player.infectedStatusIcon!.FillAmount);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Infection_caught_again_while_the_old_panel_lingers_keeps_the_panel_up()
    {
        var arena = new HealthArena();
        var player = arena.Player();
        arena.Runner.Step();
        var panel = player.infectedStatusPanel!;

        player.SetInfected();
        arena.Runner.StepSeconds(3.25f); // the ticks are over; the panel would close at 3.5 s
        Assert.Equal((88f, 0f), (player.currentHealth, player.infectedTimeLeft));
        player.SetInfected();
        // The new infection takes its first 2 health inside the call, so 88 becomes 86 before a
        // frame has run.
        Assert.Equal(86f, player.currentHealth);

        // This leads to 3.75 s, past the moment at which the first infection would have closed the
        // panel.
        arena.Runner.StepSeconds(0.5f);
        Assert.True(panel.ActiveSelf);
        arena.Runner.StepSeconds(3.5f);
        // Five more ticks follow the immediate one: 86 - 10 = 76. By now, at 7.25 s, the second
        // infection's panel has closed too.
        Assert.Equal(76f, player.currentHealth);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Second_set_up_keeps_the_captured_colours_and_refills_health()
    {
        var arena = new HealthArena();
        var player = arena.Player();
        arena.Runner.Step();
        player.ModifyHealth(-30f); // leaves the renderer on its lighter colour for a moment

        player.maxHealth = 160f;
        // Runs set-up again while the renderer is still lightened by the hit. Capturing the
        // colours anew would make the lighter one the normal colour and later blinks would restore
        // the wrong one.
        player.OnCreate();

        Assert.Equal((160f, "160"), (player.currentHealth, player.HP_text!.Text));
        Assert.Equal([Color.White], player.colorNormal);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on machines with other regional
    /// settings.
    /// </summary>
    private static string GeneralText(float value) => value.ToString("G7", System.Globalization.CultureInfo.InvariantCulture);
}
