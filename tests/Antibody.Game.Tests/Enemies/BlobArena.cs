using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Interface;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Arena.World;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Tests.Fixtures;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Enemies;

/// <summary>
/// The dish's floor and walls, a resting wave manager at a chosen wave, a player that nothing can
/// hurt (it has no health) standing far from the middle, the game's own blob and boss templates and
/// the heads-up display's boss bar. A blob wave is dropped in unless the test asks for none.
/// </summary>
internal sealed class BlobArena
{
    public const float Frame = 1f / 60f;

    public BlobArena(int wave = 5, bool blobWave = true, Vector3? playerAt = null, ulong seed = 1)
    {
        Runner = new HeadlessRunner(scene =>
        {
            Manager = RestingManager.Create(scene, wave);
            ArenaFloor.Build(scene);
            Player = scene.Create("Player", tag: Tags.Player);
            Player.Layer = Layers.NameToLayer(LayerNames.Player);
            Player.Transform.Position = playerAt ?? new Vector3(0, 1, -16);
            var body = Player.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.FreezeRotation = true;
            var capsule = Player.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.45f;
            capsule.Height = 1.6f;

            var sounds = new ArenaSounds();
            var overlays = new OverlayTemplates();
            Templates = new BlobTemplates(sounds, new EffectTemplates(sounds), new PickupTemplates(), overlays.HealthBar, overlays.Indicator);
            Bar = BossBarBuilder.Build(scene.Create("HUD").Transform);
            if (blobWave) scene.Spawn(Templates.Wave(Bar), Vector3.Zero, Quaternion.Identity);
        }, seed, Frame);
        Runner.Step();
    }

    public HeadlessRunner Runner { get; }
    public Scene Scene => Runner.Scene;
    public Manager Manager { get; private set; } = null!;
    public GameObject Player { get; private set; } = null!;
    public BlobTemplates Templates { get; private set; } = null!;
    public BossBar Bar { get; private set; } = null!;

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>Every component of a kind on a live object tagged as an enemy.</summary>
    public List<T> Live<T>() where T : Component
    {
        var found = new List<GameObject>();
        Scene.FindAllWithTag(Tags.Enemy, found);
        return found.Where(go => go.IsAlive).Select(go => go.GetComponent<T>()).OfType<T>().ToList();
    }

    /// <summary>The blobs still standing: alive, with hit points left.</summary>
    public List<Blob> Standing() => Live<Blob>().Where(b => b.healthSystem!.currentHealth > 0f).ToList();

    public int Count(string name) => Scene.Roots.Count(r => r.Name == name && r.IsAlive);

    public IEnumerable<GameObject> Roots(string name) => Scene.Roots.Where(r => r.Name == name && r.IsAlive);
}
