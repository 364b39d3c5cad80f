/*
 * Checks when an AudioSource counts as playing and what its synthesised clips contain. The
 * runner's Audio records plays and stops, so no sound device is needed, and stepping the runner
 * moves playback forward.
 */
namespace Antibody.Platform.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Shot = new SoundSynth("Shot", 0.25f).Voice(Waveform.Square, 800, 200, 0, 0.25f).Build();

    [Fact]
    public void A_played_clip_is_recorded_and_plays_for_its_length_in_real_time_even_when_the_game_is_paused()
    {
        var runner = Scenes.Empty(0.05f);
        var source = runner.Scene.Create("Gun").AddComponent<AudioSource>();
        // Game time stands still, yet the clip must run out. Steps of 0.05 s put four steps at
        // 0.20 s, inside the 0.25 s clip, and the fifth at its end.
        runner.Scene.Time.TimeScale = 0f;
        source.PlayOneShot(Shot);

        Assert.Equal(["Shot"], runner.Audio.Played);
        Assert.True(source.IsPlaying);
        runner.Step(4);
        Assert.True(source.IsPlaying);
        runner.Step(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_ends_a_looping_clip_and_a_missing_clip_plays_nothing()
    {
        var runner = Scenes.Empty();
        var source = runner.Scene.Create("Laser").AddComponent<AudioSource>();
        source.Loop = true;
        // No clip is set yet, so Play must do nothing.
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = Shot;
        source.Play();
        // A hundred steps, so that only looping can keep the short clip going.
        runner.Step(100);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal([1], runner.Audio.Stopped);
    }

    [Fact]
    public void Synthesised_clips_have_their_length_and_stay_within_full_scale()
    {
        // A volume of 3 pushes the noise past full scale, so the samples must be limited.
        var clip = new SoundSynth("Boom", 0.5f)
            .Voice(Waveform.Noise, 60, 30, 0, 0.5f, volume: 3f)
            .Voice(Waveform.Sine, 440, 440, 0.1f, 0.2f)
            .Build();

        Assert.Equal(0.5f, clip.Length, 3);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // Rules out a silent clip, which would pass the range check.
        Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.5f);
    }
}
