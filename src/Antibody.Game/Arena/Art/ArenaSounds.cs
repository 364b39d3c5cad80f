using Antibody.Platform;

namespace Antibody.Game.Arena.Art;

/// <summary>
/// The scene's sounds, made in code: short, each with its own pitch and colour, soft attacks so
/// nothing clicks or hisses harshly. Built once per scene load.
/// </summary>
internal sealed class ArenaSounds
{
    public AudioClip Click { get; } = new SoundSynth("click", 0.06f)
        .Voice(Waveform.Sine, 1250, 900, 0, 0.05f, 0.35f, 0.002f).Build();

    public AudioClip Pistol { get; } = new SoundSynth("pistol", 0.12f)
        .Voice(Waveform.Square, 820, 260, 0, 0.09f, 0.22f)
        .Voice(Waveform.Noise, 5200, 1800, 0, 0.05f, 0.12f).Build();

    public AudioClip Smg { get; } = new SoundSynth("smg", 0.07f)
        .Voice(Waveform.Triangle, 1500, 640, 0, 0.05f, 0.3f)
        .Voice(Waveform.Noise, 7000, 3000, 0, 0.03f, 0.08f).Build();

    public AudioClip Shotgun { get; } = new SoundSynth("shotgun", 0.3f)
        .Voice(Waveform.Noise, 2600, 400, 0, 0.26f, 0.35f, 0.003f)
        .Voice(Waveform.Sine, 150, 55, 0, 0.22f, 0.5f).Build();

    public AudioClip Sniper { get; } = new SoundSynth("sniper", 0.42f)
        .Voice(Waveform.Saw, 1900, 140, 0, 0.36f, 0.22f)
        .Voice(Waveform.Noise, 6000, 900, 0, 0.12f, 0.2f)
        .Voice(Waveform.Sine, 110, 50, 0, 0.3f, 0.35f).Build();


    /// <summary>The gunner's shot: a soft, low pop, so its bursts read apart from the player's guns.</summary>
    public AudioClip GunnerShot { get; } = new SoundSynth("gunner shot", 0.16f)
        .Voice(Waveform.Square, 420, 180, 0, 0.13f, 0.16f)
        .Voice(Waveform.Sine, 210, 120, 0, 0.14f, 0.3f).Build();

    /// <summary>The charger winding up: a whine that rises through the blink and cuts off at the dash.</summary>
    public AudioClip ChargeWhine { get; } = new SoundSynth("charge whine", 0.82f)
        .Voice(Waveform.Saw, 320, 1500, 0, 0.8f, 0.12f, 0.25f)
        .Voice(Waveform.Sine, 640, 2400, 0, 0.8f, 0.18f, 0.3f).Build();

    /// <summary>A short low buzz: the shop saying no.</summary>
    public AudioClip Refused { get; } = new SoundSynth("refused", 0.18f)
        .Voice(Waveform.Square, 180, 150, 0, 0.08f, 0.18f)
        .Voice(Waveform.Square, 150, 120, 0.09f, 0.09f, 0.18f).Build();

    public AudioClip EnemyHit { get; } = new SoundSynth("enemy hit", 0.1f)
        .Voice(Waveform.Triangle, 520, 170, 0, 0.08f, 0.35f).Build();

    public AudioClip PlayerHit { get; } = new SoundSynth("player hit", 0.2f)
        .Voice(Waveform.Square, 240, 95, 0, 0.16f, 0.25f)
        .Voice(Waveform.Noise, 900, 200, 0, 0.08f, 0.1f).Build();

    public AudioClip Heal { get; } = new SoundSynth("heal", 0.36f)
        .Voice(Waveform.Sine, 523, 523, 0, 0.14f, 0.28f)
        .Voice(Waveform.Sine, 659, 659, 0.08f, 0.14f, 0.28f)
        .Voice(Waveform.Sine, 880, 880, 0.16f, 0.2f, 0.3f).Build();

    public AudioClip AmmoTaken { get; } = new SoundSynth("ammo", 0.18f)
        .Voice(Waveform.Triangle, 700, 1050, 0, 0.08f, 0.3f)
        .Voice(Waveform.Triangle, 1050, 1400, 0.07f, 0.09f, 0.28f).Build();

    public AudioClip ShieldHit { get; } = new SoundSynth("shield hit", 0.16f)
        .Voice(Waveform.Sine, 1900, 1250, 0, 0.14f, 0.3f)
        .Voice(Waveform.Triangle, 2800, 2400, 0, 0.06f, 0.1f).Build();

    /// <summary>The grenade's fuse beep, each time its lights come on.</summary>
    public AudioClip GrenadeBeep { get; } = new SoundSynth("grenade beep", 0.05f)
        .Voice(Waveform.Sine, 1560, 1560, 0, 0.045f, 0.25f, 0.002f).Build();

    public AudioClip Explosion { get; } = new SoundSynth("explosion", 0.9f)
        .Voice(Waveform.Noise, 900, 70, 0, 0.85f, 0.5f, 0.004f)
        .Voice(Waveform.Sine, 95, 38, 0, 0.6f, 0.6f).Build();

    public AudioClip EnemyDeath { get; } = new SoundSynth("enemy death", 0.3f)
        .Voice(Waveform.Sine, 420, 90, 0, 0.25f, 0.35f)
        .Voice(Waveform.Noise, 1400, 300, 0, 0.12f, 0.15f).Build();

    /// <summary>The wet pop of a blob or boss splitting in two.</summary>
    public AudioClip Splat { get; } = new SoundSynth("splat", 0.3f)
        .Voice(Waveform.Sine, 640, 130, 0, 0.12f, 0.42f, 0.002f)
        .Voice(Waveform.Noise, 1300, 260, 0.01f, 0.18f, 0.16f)
        .Voice(Waveform.Sine, 230, 85, 0.05f, 0.2f, 0.3f).Build();

    /// <summary>The virus boss's warning: a short rising chirp on every light of its head.</summary>
    public AudioClip VirusBlink { get; } = new SoundSynth("virus blink", 0.09f)
        .Voice(Waveform.Triangle, 620, 1240, 0, 0.08f, 0.3f, 0.004f)
        .Voice(Waveform.Sine, 1240, 1860, 0.02f, 0.06f, 0.12f).Build();

    /// <summary>The laser's loop: a low buzzing swell that pulses twice a second.</summary>
    public AudioClip LaserHum { get; } = new SoundSynth("laser hum", 0.5f)
        .Voice(Waveform.Saw, 98, 104, 0, 0.5f, 0.22f, 0.2f)
        .Voice(Waveform.Sine, 196, 208, 0, 0.5f, 0.25f, 0.2f)
        .Voice(Waveform.Noise, 2400, 2000, 0, 0.5f, 0.04f, 0.2f).Build();

    /// <summary>A volley of the boss's bullets leaving its muzzles.</summary>
    public AudioClip VirusShot { get; } = new SoundSynth("virus shot", 0.2f)
        .Voice(Waveform.Triangle, 420, 150, 0, 0.18f, 0.3f)
        .Voice(Waveform.Noise, 1800, 500, 0, 0.08f, 0.1f).Build();

    public AudioClip Marker { get; } = new SoundSynth("marker", 0.3f)
        .Voice(Waveform.Sine, 300, 620, 0, 0.26f, 0.16f, 0.03f).Build();


    public AudioClip GameOver { get; } = new SoundSynth("game over", 1.1f)
        .Voice(Waveform.Triangle, 440, 440, 0, 0.3f, 0.3f)
        .Voice(Waveform.Triangle, 349, 349, 0.28f, 0.3f, 0.3f)
        .Voice(Waveform.Triangle, 262, 200, 0.56f, 0.5f, 0.32f).Build();
}
