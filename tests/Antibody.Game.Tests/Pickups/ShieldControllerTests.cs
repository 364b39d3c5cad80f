/*
 * Checks what a hit on the raised shield does to the player's energy, the shield's colour and the
 * sound. Each test gets a PlayerRig from Raised, calls BreakShield with a negative damage, and
 * reads the energy or steps through the flash.
 */
using Antibody.Game.Tests.Player;
using Antibody.Platform;

namespace Antibody.Game.Tests.Pickups;

[Collection(ProgramWideValues.Name)]
public sealed class ShieldControllerTests
{
    private static readonly Color Lighter = new(0.4f, 0.8f, 0.9f, 0.5f);

    /// <summary>
    /// The configure action is handed to the rig's constructor, so its changes are in place before
    /// the run starts and the shield goes up. Frames are 1/200 s, fine enough to count the flash's
    /// waits in whole frames.
    /// </summary>
    private static PlayerRig Raised(Action<PlayerRig>? configure = null)
    {
        var rig = new PlayerRig(configure, frameTime: 1f / 200f);
        rig.Step();
        rig.StartRun();
        rig.Player.Shield();
        // The shield object wakes with its first raise and sets itself up in the frame after.
        rig.Step(2);
        return rig;
    }

    private static Color Shown(PlayerRig rig) => rig.ShieldObject.GetComponent<MeshRenderer>()!.Material.Color;

    /// <summary>
    /// Energy taken is the damage divided by the durability: 10 / 2 = 5 and 10 / 3.5 = 2.857143.
    /// </summary>
    [Theory]
    // hit, shield durability, energy taken
    [InlineData(-10, 2f, 5f)]
    [InlineData(-10, 3.5f, 2.857143f)]
    [InlineData(-7, 1f, 7f)]
    public void Hit_takes_its_damage_over_the_durability_from_energy(int hit, float durability, float taken)
    {
        var rig = Raised(r => r.Player.shieldDu = durability);
        var before = rig.Player.currentEnergy;
        rig.Shield.BreakShield(hit);
        Assert.Equal(before - taken, rig.Player.currentEnergy, 4);
        Assert.Equal(1, rig.Sounds("shield hit"));
    }

    [Fact]
    public void Hit_larger_than_the_energy_left_leaves_exactly_zero()
    {
        var rig = Raised();
        rig.Player.currentEnergy = 3f;
        rig.Shield.BreakShield(-50);
        Assert.Equal(0f, rig.Player.currentEnergy);
        Assert.Equal("0.0", rig.EnergyText.Text);
    }

    [Fact]
    public void Flash_shows_the_doubled_colour_twice_and_ends_normal()
    {
        var rig = Raised();
        Assert.Equal(Lighter, rig.Shield.colorLighter);
        rig.Shield.BreakShield(-1);
        Assert.Contains("Blink", rig.Runner.Log.Lines);

        // At 200 frames a second each 0.035 s wait lasts 7 frames.
        var seen = new List<Color> { Shown(rig) };
        for (var i = 0; i < 4; i++)
        {
            rig.Step(7);
            seen.Add(Shown(rig));
        }
        Assert.Equal(new[] { Lighter, PlayerRig.ShieldColor, Lighter, PlayerRig.ShieldColor, PlayerRig.ShieldColor }, seen);
    }

    [Fact]
    public void Overlapping_flashes_all_end_on_the_normal_colour()
    {
        var rig = Raised();
        rig.Shield.BreakShield(-1);
        rig.Step(3);
        // The second flash starts while the first still shows the lighter colour. Taking the
        // colour on show as the normal one would leave the shield light for good.
        rig.Shield.BreakShield(-1);
        // Longer than the four 7-frame waits of a flash, so both have ended.
        rig.Step(40);
        Assert.Equal(PlayerRig.ShieldColor, Shown(rig));
    }

    [Fact]
    public void Shield_without_a_sound_source_flashes_and_takes_energy_silently()
    {
        var rig = Raised(r => r.ShieldObject.GetComponent<AudioSource>()!.Clip = null);
        rig.Shield.audioSource = null;
        var before = rig.Player.currentEnergy;
        rig.Shield.BreakShield(-4);
        Assert.Equal(before - 4f, rig.Player.currentEnergy);
        // No frame has passed since the hit: the flash begins within the call itself, even without
        // sound.
        Assert.Equal(Lighter, Shown(rig));
        Assert.Equal(0, rig.Sounds("shield hit"));
    }
}
