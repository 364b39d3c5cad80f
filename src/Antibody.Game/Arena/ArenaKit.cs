using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Templates;
using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>What every arena builder draws on: the scene being built, its sounds and the templates.</summary>
internal sealed class ArenaKit
{
    public ArenaKit(Scene scene, int startWave = 1)
    {
        Scene = scene;
        StartWave = startWave;
        Sounds = new ArenaSounds();
        Effects = new EffectTemplates(Sounds);
        Shots = new ShotTemplates();
        Pickups = new PickupTemplates();
        Overlays = new OverlayTemplates();
        Enemies = new EnemyTemplates(Sounds, Effects, Pickups, Overlays.HealthBar, Overlays.Indicator);
    }

    public Scene Scene { get; }

    /// <summary>The wave each run of this scene starts at.</summary>
    public int StartWave { get; }
    public ArenaSounds Sounds { get; }
    public EffectTemplates Effects { get; }
    public ShotTemplates Shots { get; }
    public PickupTemplates Pickups { get; }
    public OverlayTemplates Overlays { get; }
    public EnemyTemplates Enemies { get; }
}
