/*
 * Checks how AudioMix turns the master and channel volumes into a gain, and when its Version
 * moves. Out-of-range and non-numeric input must never reach the gain.
 */
namespace Antibody.Platform.Tests.Audio;

public class AudioMixTests
{
    /// <summary>
    /// A master of 2 counts as 1 and -1 as 0, while NaN leaves the default of 1, so music stays at
    /// 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.8f, 0.25f, 0.4f)]
    [InlineData(2f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(-1f, 1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 0.6f, 1f, 0.6f, 1f)]
    public void A_sound_plays_at_the_master_volume_times_its_channel_s_with_every_volume_kept_between_0_and_1(
        float master, float music, float effects, float musicGain, float effectsGain)
    {
        var mix = new AudioMix { Music = music, Effects = effects };
        mix.Master = master;
        Assert.Equal(musicGain, mix.Gain(AudioChannel.Music), 5);
        Assert.Equal(effectsGain, mix.Gain(AudioChannel.Effects), 5);
    }

    [Fact]
    public void Only_a_real_change_counts_as_one()
    {
        var mix = new AudioMix();
        mix.Music = 1f;
        // Effects is already at full volume, so infinity changes nothing and Version stays 0.
        mix.Effects = float.PositiveInfinity;
        Assert.Equal(0, mix.Version);
        mix.Music = 0.4f;
        mix.Music = 0.4f;
        Assert.Equal(1, mix.Version);
    }
}
