/*
 * Checks the charger's and the gunner's warnings against the state of the enemy itself, in a
 * started arena with a fixed seed. Each test places one enemy through Beside, steps until its
 * controller reports the attack, then moves on by times built from that enemy's own timing values,
 * so a retuned wind-up or burst moves the checks with it.
 */
using System.Numerics;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>The warnings the arena's charger and gunner give: what shows and sounds while a charge or a burst is coming.</summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class EnemyTellTests
{
    /// <summary>
    /// Adds the offset to the player's X and Z but takes the height from SpawnHeight. The kind must
    /// equal the Name of an entry in enemyType, or First throws.
    /// </summary>
    private static GameObject Beside(HeadlessRunner run, string kind, Vector3 offset, float yaw)
    {
        var manager = run.Scene.FindWithTag(Tags.GameController)!.GetComponent<Manager>()!;
        var me = run.Scene.FindWithTag(Tags.Player)!.Transform.Position;
        return run.Scene.Spawn(manager.enemyType.First(t => t!.Name == kind)!,
            new Vector3(me.X, Manager.SpawnHeight, me.Z) + offset, MathX.Euler(0, yaw, 0));
    }

    [Fact]
    public void A_charge_whines_once_shows_its_line_through_the_blink_and_trails_only_the_dash()
    {
        var run = PlayedArena.Start(seed: 9);
        var charger = Beside(run, "Charger", new Vector3(0, 0, 6f), 180f);
        var tell = charger.GetComponent<ChargeTell>()!;
        var brain = charger.GetComponent<ChargerController>()!;
        Assert.True(run.StepUntil(() => brain.IsCharging, 5));
        run.Step();

        Assert.Equal(1, run.Audio.Count("charge whine"));
        Assert.True(tell.streak!.Enabled);
        Assert.False(tell.dashTrail!.Emitting);

        // The line lasts for all the eye toggles together; 0.1 s more lands the check early in the
        // dash.
        var windUp = ChargerController.EyeToggles * ChargerController.BlinkInterval;
        run.StepSeconds(windUp + 0.1f);
        Assert.False(tell.streak.Enabled);
        Assert.True(tell.dashTrail.Emitting);

        run.StepSeconds(0.8f);
        Assert.False(tell.dashTrail.Emitting);
        Assert.Equal(1, run.Audio.Count("charge whine"));
    }

    [Fact]
    public void A_gunners_barrel_heats_up_before_the_first_bullet_and_cools_after_the_burst()
    {
        var run = PlayedArena.Start(seed: 9);
        var gunner = Beside(run, "Gunner", new Vector3(0, 0, 8f), 180f);
        var glow = gunner.GetComponent<BarrelGlow>()!;
        var brain = gunner.GetComponent<Gunner>()!;
        var cold = glow.cold with { A = 1f };
        Assert.True(run.StepUntil(() => brain.IsShooting, 5));

        // Nine tenths of the wait comes before the first bullet, so the extra red can only be
        // warming.
        run.StepSeconds(brain.waitingTime * 0.9f);
        var warming = glow.barrel!.EmissionColor;
        Assert.True(warming.R > cold.R + 0.3f, $"barrel at {warming} just before the first bullet, {cold} cold");
        Assert.Equal(0, run.Scene.CountWithTag(Tags.Bullet));

        // Off out of range, so no second burst follows.
        run.Scene.FindWithTag(Tags.Player)!.Transform.Position += new Vector3(0, 0, -14f);
        // Covers the wait, a whole burst and 1.5 s for the barrel to cool.
        run.StepSeconds(brain.waitingTime + Gunner.BulletsPerBurst * brain.firingRate + 1.5f);
        Assert.False(brain.IsShooting);
        Assert.Equal(cold, glow.barrel.EmissionColor);
    }
}
