using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Templates;
using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>What every arena builder draws on: the scene being built, its sounds and the templates.</summary>
internal sealed class ArenaKit
{
    public ArenaKit(Scene scene, ArenaOptions options)
    {
        Scene = scene;
        Options = options;
        Sounds = new ArenaSounds();
        Effects = new EffectTemplates(Sounds);
        Shots = new ShotTemplates(Sounds, Effects);
        Pickups = new PickupTemplates();
        Overlays = new OverlayTemplates();
        Enemies = new EnemyTemplates(Sounds, Effects, Pickups, Overlays.HealthBar, Overlays.Indicator);
        Blobs = new BlobTemplates(Sounds, Effects, Pickups, Overlays.HealthBar, Overlays.Indicator);
    }

    public Scene Scene { get; }

    public ArenaOptions Options { get; }

    /// <summary>The wave each run of this scene starts at.</summary>
    public int StartWave => Options.StartWave;
    public ArenaSounds Sounds { get; }
    public EffectTemplates Effects { get; }
    public ShotTemplates Shots { get; }
    public PickupTemplates Pickups { get; }
    public OverlayTemplates Overlays { get; }
    public EnemyTemplates Enemies { get; }
    public BlobTemplates Blobs { get; }
}
