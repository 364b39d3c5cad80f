/*
 * Holds the recipes for the arena's short-lived visuals and sounds. The constructor builds the
 * shared meshes once and wraps each effect in a pooled Template, whose function assembles a root
 * GameObject when it is given a scene. An instance's end is set in different places: the death
 * burst has a stop action and the explosion a timer, while the builders of the marker, flash and
 * reach ring add no timer. EnemyTemplates and BlobTemplates take a finished instance in their
 * constructors and hand DeathBurst to each HealthSystem, so this object must exist before theirs.
 */
using System.Numerics;
using Antibody.Game.Arena.Art;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Arena.Templates;

/// <summary>
/// Effects that remove themselves: the death burst (tinted by the dying enemy's material), the heal
/// sparkle, the spawn marker, and the grenade's explosion, flash, sound and scorch mark.
/// </summary>
internal sealed class EffectTemplates
{
    public EffectTemplates(ArenaSounds sounds)
    {
        // Built outside the template functions, which capture them, so instances share one mesh
        // instead of generating it again for each build.
        var ringMesh = ArenaMeshes.Ring("Marker Ring", 0.78f);
        var reachMesh = ArenaMeshes.Ring("Blast Reach", 0.94f);
        DeathBurst = new Template("Death Burst", scene =>
        {
            var go = scene.Create("Death Burst");
            var fx = go.AddComponent<ParticleEffect>();
            fx.Burst = 30;
            fx.Duration = 0.1f;
            fx.LifetimeMin = 0.35f;
            fx.LifetimeMax = 0.75f;
            fx.SpeedMin = 3f;
            fx.SpeedMax = 8f;
            fx.SizeMin = 0.12f;
            fx.SizeMax = 0.3f;
            fx.Gravity = 9f;
            fx.Drag = 2.5f;
            // No material is set here, unlike the heal and the sparks: HealthSystem carries the
            // dying enemy's as enemyMat. White particles leave that tint unchanged, and only their
            // alpha runs down.
            fx.StartColor = Color.White;
            fx.EndColor = Color.White.WithAlpha(0f);
            // Emission lasts 0.1 s and a particle at most 0.75 s, so the last has faded by about
            // 0.85 s.
            fx.StopAction = ParticleStopAction.Remove;
            OneShot(go, sounds.EnemyDeath, 0.8f);
            return go;
        }) { Pooled = true };

        Heal = new Template("Heal Sparkle", scene =>
        {
            var go = scene.Create("Heal Sparkle");
            var fx = go.AddComponent<ParticleEffect>();
            fx.Burst = 18;
            // Adds to the burst: 18 at once plus 20 per second over 0.6 s gives about 30 sparkles.
            fx.RatePerSecond = 20f;
            fx.Duration = 0.6f;
            fx.Shape = ParticleShape.Hemisphere;
            fx.SpeedMin = 1f;
            fx.SpeedMax = 2.5f;
            // The opposite sign to the death burst's 9, so sparkles drift up while the burst's
            // debris falls.
            fx.Gravity = -2f;
            fx.SizeMin = 0.1f;
            fx.SizeMax = 0.2f;
            fx.Radius = 0.6f;
            fx.Material = Look.Glow("Heal", Palette.Heart);
            fx.Material.Transparent = true;
            fx.StartColor = Palette.Heart;
            fx.EndColor = Palette.Heart.WithAlpha(0f);
            return go;
        }) { Pooled = true };

        SpawnMarker = new Template("Spawn Marker", scene =>
        {
            // Tagged as an enemy: a marked enemy is on its way, so it counts as left and the wave
            // cannot end while it is still to appear.
            var go = scene.Create("Spawn Marker", tag: Tags.Enemy);
            var glow = Look.Glow("Marker", Palette.Marker, 1.3f);
            var ring = Look.Custom(go.Transform, "Ring", ringMesh, glow, new Vector3(0, 0.03f, 0), new Vector3(2f, 1f, 2f));
            var pulse = ring.GameObject.AddComponent<Pulse>();
            pulse.beatsPerSecond = 2f;
            pulse.amount = 0.14f;
            // The pulse gets the very material the ring is drawn with, so the ring's glow can beat
            // along with its size.
            pulse.glow = glow;
            // Lies at 0.01, below the ring's 0.03, so the two flat shapes do not share a height
            // and flicker.
            var disc = Look.Part(go.Transform, "Disc", PrimitiveMesh.Cylinder, Look.Clear("Marker Disc", Palette.Marker.WithAlpha(0.22f), false),
                new Vector3(0, 0.01f, 0), new Vector3(1.6f, 0.005f, 1.6f));
            var inner = disc.GameObject.AddComponent<Pulse>();
            inner.beatsPerSecond = 2f;
            // Negative at the ring's own two beats per second, so the disc draws in while the ring
            // swells.
            inner.amount = -0.25f;
            OneShot(go, sounds.Marker, 0.6f);
            return go;
        }) { Pooled = true };

        var shockMesh = ArenaMeshes.Ring("Shock Ring", 0.86f);
        Explosion = new Template("Explosion", scene =>
        {
            var go = scene.Create("Explosion");
            // The fireball grows to the blast's reach and goes; the sparks and the ring fly on a little longer.
            var ball = scene.Create("Fireball", go.Transform);
            // Starts at nothing, so no full-size ball shows before ExplosionController begins to
            // grow it.
            ball.Transform.LocalScale = Vector3.Zero;
            var sphere = ball.AddComponent<MeshRenderer>();
            sphere.Mesh = PrimitiveMesh.Sphere;
            sphere.Material = Look.Glow("Explosion", Palette.Explosion.WithAlpha(0.6f), 1.6f);
            sphere.Material.Transparent = true;
            ball.AddComponent<ExplosionController>();

            // A sibling of the fireball under the root, not its child, so it neither inherits the
            // ball's changing scale nor ends with it.
            var sparks = scene.Create("Explosion Sparks", go.Transform);
            var fx = sparks.AddComponent<ParticleEffect>();
            fx.Burst = 48;
            fx.Duration = 0.1f;
            fx.SpeedMin = 4f;
            fx.SpeedMax = 12f;
            fx.LifetimeMin = 0.3f;
            fx.LifetimeMax = 0.75f;
            fx.SizeMin = 0.15f;
            fx.SizeMax = 0.38f;
            fx.Drag = 3f;
            fx.Material = Look.Glow("Spark", Palette.Gold);
            fx.Material.Transparent = true;
            fx.StartColor = Palette.Gold;
            fx.EndColor = Palette.Explosion.WithAlpha(0f);

            var ring = scene.Create("Shock Ring", go.Transform);
            var look = ring.AddComponent<MeshRenderer>();
            look.Mesh = PrimitiveMesh.Custom;
            look.CustomMesh = shockMesh;
            look.Material = Look.Glow("Shock Ring", Color.Lerp(Palette.Flash, Palette.Explosion, 0.55f).WithAlpha(0.85f), 2f);
            look.Material.Transparent = true;
            ring.AddComponent<ShockRing>();
            // Must outlast the slowest spark: 0.1 s of emission plus 0.75 s of life is 0.85 s, so
            // 1.2 s leaves some room. The timer sits on the root and takes the fireball, sparks
            // and ring together.
            go.AddComponent<RemoveAfter>().seconds = 1.2f;
            return go;
        }) { Pooled = true };

        Flash = new Template("Blast Flash", scene =>
        {
            var go = scene.Create("Blast Flash");
            var m = Look.Glow("Flash", Color.Lerp(Palette.Flash, Palette.Explosion, 0.35f).WithAlpha(0.55f), 2.4f);
            m.Transparent = true;
            Look.Part(go.Transform, "Flash", PrimitiveMesh.Sphere, m, Vector3.Zero, new Vector3(3.5f, 3.5f, 3.5f));
            return go;
        }) { Pooled = true };

        // Has an object of its own because a source on the explosion would go with it after 1.2 s,
        // cutting off any longer clip.
        BlastSound = new Template("Blast Sound", scene =>
        {
            var go = scene.Create("Blast Sound");
            OneShot(go, sounds.Explosion, 1f);
            return go;
        }) { Pooled = true };

        var scorchMesh = ArenaMeshes.Spiky("Scorch", 11, 0.35f, 6f);
        Scorch = new Template("Scorch", scene =>
        {
            var go = scene.Create("Scorch");
            // A ragged dark splash flattened onto the floor.
            var mark = go.AddComponent<MeshRenderer>();
            mark.Mesh = PrimitiveMesh.Custom;
            mark.CustomMesh = scorchMesh;
            mark.Material = Look.Clear("Scorch", Palette.Scorch, false);
            // Scales the root itself: a spike one unit tall in the mesh stands 0.002 high, while
            // the outline widens 2.4 times.
            go.Transform.LocalScale = new Vector3(2.4f, 0.002f, 2.4f);
            go.AddComponent<BlastController>();
            return go;
        }) { Pooled = true };

        BlastReach = new Template("Blast Reach", scene =>
        {
            // The grenade scales this object to its reach; the ring inside it breathes at its own scale.
            var go = scene.Create("Blast Reach");
            var glow = Look.Glow("Blast Reach", Palette.Explosion.WithAlpha(0.4f), 0.9f);
            glow.Transparent = true;
            var ring = Look.Custom(go.Transform, "Ring", reachMesh, glow, Vector3.Zero, Vector3.One);
            // On the child, because a Pulse on the root would compete with the grenade for the
            // same scale. Child scale multiplies with the parent's, so the breathing stays in
            // proportion to any reach.
            var pulse = ring.GameObject.AddComponent<Pulse>();
            pulse.beatsPerSecond = 4f;
            pulse.amount = 0.025f;
            pulse.glow = glow;
            return go;
        }) { Pooled = true };
    }

    public Template DeathBurst { get; }
    public Template Heal { get; }
    public Template SpawnMarker { get; }
    public Template Explosion { get; }
    public Template Flash { get; }
    public Template BlastSound { get; }
    public Template Scorch { get; }

    /// <summary>The faint ring on the floor at a grenade's outer radius, a unit across (the grenade scales it).</summary>
    public Template BlastReach { get; }

    /// <summary>
    /// Ties the sound to each spawn rather than to the build, since a pooled object is built once
    /// and may be spawned many times. Each call adds another AudioSource, so call it once per
    /// object.
    /// </summary>
    private static void OneShot(GameObject go, AudioClip clip, float volume)
    {
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = clip;
        audio.Volume = volume;
        audio.PlayOnSpawn = true;
    }
}
