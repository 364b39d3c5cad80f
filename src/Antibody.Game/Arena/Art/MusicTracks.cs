using Antibody.Platform;

namespace Antibody.Game.Arena.Art;

/// <summary>
/// The two looping tracks, composed in code like the sounds: a slow, soft pad for the menu and a
/// pulsing minor groove for the arena. Both are quiet beds under the effects. Synthesised once per
/// process on first use: a track is several seconds of samples and the scene is rebuilt after
/// every run.
/// </summary>
internal static class MusicTracks
{
    private static readonly Lazy<AudioClip> MenuTrack = new(ComposeMenu);
    private static readonly Lazy<AudioClip> ArenaTrack = new(ComposeArena);

    public static AudioClip Menu => MenuTrack.Value;
    public static AudioClip Arena => ArenaTrack.Value;

    // Chords as MIDI notes: root, third, fifth.
    private static readonly int[][] MenuChords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
    private static readonly int[][] ArenaChords = [[50, 53, 57], [46, 50, 53], [53, 57, 60], [48, 52, 55]];

    private static AudioClip ComposeMenu()
    {
        var bar = new Bars("menu music", bpm: 72, bars: 8);
        for (var b = 0; b < 8; b++)
        {
            var chord = MenuChords[b / 2 % MenuChords.Length];
            // Restruck every half bar with a slow attack, the pad breathes instead of decaying away.
            for (var half = 0; half < 2; half++)
                foreach (var note in chord)
                    bar.Note(Waveform.Triangle, note, b * 4 + half * 2, 3f, 0.045f, attack: 0.5f);
            bar.Note(Waveform.Sine, chord[0] - 12, b * 4, 3.5f, 0.16f, attack: 0.08f);
            for (var step = 0; step < 8; step++)
            {
                var note = chord[step % 3] + 12 + (step >= 4 ? 12 : 0);
                bar.Note(Waveform.Sine, note, b * 4 + step * 0.5f, 1.2f, 0.035f, attack: 0.01f);
            }
        }
        return bar.Build();
    }

    private static AudioClip ComposeArena()
    {
        var bar = new Bars("arena music", bpm: 112, bars: 8);
        for (var b = 0; b < 8; b++)
        {
            var chord = ArenaChords[b / 2 % ArenaChords.Length];
            var at = b * 4f;
            for (var beat = 0; beat < 4; beat++)
            {
                bar.Drum(Waveform.Sine, 120, 42, at + beat, 0.2f, 0.32f);
                bar.Drum(Waveform.Noise, 8000, 7000, at + beat + 0.5f, 0.035f, 0.045f);
            }
            bar.Drum(Waveform.Noise, 2400, 900, at + 1, 0.12f, 0.08f);
            bar.Drum(Waveform.Noise, 2400, 900, at + 3, 0.12f, 0.08f);
            for (var eighth = 0; eighth < 8; eighth++)
                bar.Note(Waveform.Triangle, chord[0] - 12, at + eighth * 0.5f, 0.45f, 0.13f, attack: 0.005f);
            foreach (var note in chord)
                bar.Note(Waveform.Saw, note, at, 4f, 0.025f, attack: 0.3f);
            for (var sixteenth = 0; sixteenth < 16; sixteenth++)
            {
                var note = chord[(sixteenth * 2 + b) % 3] + 12;
                bar.Note(Waveform.Sine, note, at + sixteenth * 0.25f, 0.5f, sixteenth % 4 == 0 ? 0.05f : 0.03f, attack: 0.004f);
            }
        }
        return bar.Build();
    }

    /// <summary>A score on a beat grid, written into one synthesised clip.</summary>
    private sealed class Bars(string name, float bpm, int bars)
    {
        private readonly float _beat = 60f / bpm;
        private readonly SoundSynth _synth = new(name, bars * 4 * 60f / bpm);

        public void Note(Waveform wave, int midi, float beat, float beats, float volume, float attack)
        {
            var hz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
            _synth.Voice(wave, hz, hz, beat * _beat, beats * _beat, volume, attack);
        }

        public void Drum(Waveform wave, float fromHz, float toHz, float beat, float seconds, float volume) =>
            _synth.Voice(wave, fromHz, toHz, beat * _beat, seconds, volume, 0.002f);

        public AudioClip Build()
        {
            var clip = _synth.Build();
            clip.Channel = AudioChannel.Music;
            return clip;
        }
    }
}
