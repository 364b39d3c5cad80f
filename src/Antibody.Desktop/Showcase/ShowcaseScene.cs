/*
 * Assembles a fixed demonstration scene in code. Build applies the graphics quality, then creates
 * the world, the heads-up display and the ad component. BuildWorld sets up camera, floor and walls
 * and gives the character methods a point on the floor, from which they offset their parts;
 * pickups, effects and shots use world positions of their own. Most objects come from Shapes,
 * after which Renderer fetches the mesh renderer to adjust its material. Nothing here runs per
 * frame: motion comes from attached components such as Orbit and LaserSweep.
 */
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;
using Mesh = Antibody.Platform.Mesh;
using Palette = Antibody.Game.Arena.Art.Palette;
using Pulse = Antibody.Game.Arena.Behaviours.Pulse;

namespace Antibody.Desktop.Showcase;

/// <summary>
/// A scene that uses every kind of model the front end draws: each primitive and a built mesh,
/// lit, emissive and transparent materials, lines, trails, particles, contact shadows, a
/// post-processing volume, and a heads-up display with bars, fills, rounded panels, labels, every
/// icon, both joysticks and buttons. The smoke test and the screenshots run it.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Breaths a second of the pulsing things: the blob, the heart, the spawn marker and the blast.</summary>
    private const float Breaths = 0.5f;

    /// <summary>
    /// Meant to run once on a scene, since it creates objects without looking for earlier ones.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The stored graphics quality applies here as it does in the game, so each level can be seen.
        scene.Quality.SetQualityLevel(scene.Settings.GetInt("qualityLevel", 1));
        BuildWorld(scene);
        ShowcaseHud.Build(scene);
        scene.Create("Ads").AddComponent<AdDemo>();
    }

    private static void BuildWorld(Scene scene)
    {
        var cam = scene.Create("Main Camera", tag: Tags.MainCamera);
        // From here to the target the view drops 15 over 12.7 units of depth, about 50 degrees
        // downwards. The warning sign over the virus is tilted to suit that angle.
        cam.Transform.Position = new Vector3(0, 15, -11.5f);
        cam.Transform.LookAt(new Vector3(0, 0, 1.2f));
        cam.AddComponent<Camera>().FieldOfView = 55f;

        var floor = Shapes.Solid(scene, "Floor", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(26, 1, 22), Palette.Floor);
        floor.Tag = Tags.Ground;
        // Nine lines run in depth at x = -12 to 12, but only seven run across, at z = -9 to 9: the
        // floor reaches just 11 each way in z, so lines at 12 would hang past its edge. The height
        // of 0.01 keeps them from flickering against the floor at 0.
        for (var i = -4; i <= 4; i++)
        {
            GridLine(scene, new Vector3(i * 3f, 0.01f, -11), new Vector3(i * 3f, 0.01f, 11));
            if (Math.Abs(i) <= 3) GridLine(scene, new Vector3(-13, 0.01f, i * 3f), new Vector3(13, 0.01f, i * 3f));
        }
        // Walls stand at the back and both sides only; the side nearest the camera stays open so
        // that nothing blocks the view.
        Wall(scene, new Vector3(0, 0.5f, 10.5f), new Vector3(25, 1, 0.8f));
        Wall(scene, new Vector3(-12.6f, 0.5f, 0), new Vector3(0.8f, 1, 21));
        Wall(scene, new Vector3(12.6f, 0.5f, 0), new Vector3(0.8f, 1, 21));

        // Shots repeats this point as the centre of the player's orbiting shots, and the virus's
        // point below as the centre of the enemy ones. Move either character and its orbit centre
        // must be moved as well.
        Player(scene, new Vector3(0, 0, -1.5f));
        Walker(scene, new Vector3(-4.5f, 0, 2.5f));
        Tanker(scene, new Vector3(4.8f, 0, 3.2f));
        Charger(scene, new Vector3(-6.5f, 0, -2.5f));
        Gunner(scene, new Vector3(6.5f, 0, -2f));
        Blob(scene, new Vector3(-2.5f, 0, 6f));
        Virus(scene, new Vector3(3f, 0, 7.5f));
        Pickups(scene);
        Effects(scene);
        Shots(scene);
    }

    /// <summary>
    /// The capsule is 2 units tall before scaling, so a y scale of 0.6 with its centre at 0.6
    /// stands it on the floor. The parts are separate objects rather than children, so moving the
    /// body later would leave ring, gun and shield behind.
    /// </summary>
    private static void Player(Scene scene, Vector3 at)
    {
        var body = Shapes.Solid(scene, "Player", PrimitiveMesh.Capsule, at + new Vector3(0, 0.6f, 0), new Vector3(0.9f, 0.6f, 0.9f), Palette.PlayerBody, shadow: 0.7f);
        body.Tag = Tags.Player;
        Shapes.Glowing(scene, "Player Ring", PrimitiveMesh.Torus, at + new Vector3(0, 0.45f, 0), new Vector3(1.35f, 1.6f, 1.35f), Palette.PlayerAccent);
        Shapes.Glowing(scene, "Gun", PrimitiveMesh.Cube, at + new Vector3(0.35f, 0.7f, 0.55f), new Vector3(0.16f, 0.16f, 0.7f), Palette.PlayerAccent);
        var shield = Shapes.Solid(scene, "Shield", PrimitiveMesh.Sphere, at + new Vector3(0, 0.6f, 0), new Vector3(2.3f, 2.3f, 2.3f), Palette.PlayerAccent.WithAlpha(0.22f));
        var m = Renderer(shield).Material;
        // Solid sets only the colour, so the shield's alpha of 0.22 needs this flag set as well.
        m.Transparent = true;
        // Glow takes both a colour and the keyword, as in Shapes.Glowing. The factor of 0.25,
        // against 0.8 there, keeps the shield fainter than the ring and gun.
        m.EmissionColor = Palette.PlayerAccent * 0.25f;
        m.EnableKeyword(Material.EmissionKeyword);

        var aim = scene.Create("Aim Line").AddComponent<LineRenderer>();
        // The gun's centre is at z 0.55 and it is 0.7 long, so its muzzle lies at 0.55 + 0.35 =
        // 0.9, where the line begins. The sparks start just ahead, at 0.95.
        aim.SetPosition(0, at + new Vector3(0.35f, 0.7f, 0.9f));
        aim.SetPosition(1, at + new Vector3(1.6f, 0.7f, 6.5f));
        aim.StartWidth = 0.06f;
        aim.EndWidth = 0.01f;
        aim.StartColor = Palette.PlayerAccent.WithAlpha(0.8f);
        aim.EndColor = Palette.PlayerAccent.WithAlpha(0f);

        var sparks = scene.Create("Muzzle Sparks");
        sparks.Transform.Position = at + new Vector3(0.35f, 0.7f, 0.95f);
        sparks.Transform.Forward = new Vector3(0.2f, 0.1f, 1f);
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.Shape = ParticleShape.Cone;
        fx.ConeAngle = 18f;
        fx.Burst = 4;
        // With lifetimes between 0.15 and 0.35 seconds, 45 a second keeps roughly 11 sparks alive
        // at a time.
        fx.RatePerSecond = 45;
        fx.Loop = true;
        fx.SpeedMin = 3; fx.SpeedMax = 6;
        fx.LifetimeMin = 0.15f; fx.LifetimeMax = 0.35f;
        fx.SizeMin = 0.08f; fx.SizeMax = 0.16f;
        fx.StartColor = Color.FromHex("#B8F6FF");
        // Fading to zero alpha lets a spark vanish gradually instead of popping out at the end of
        // its life.
        fx.EndColor = Palette.PlayerAccent.WithAlpha(0f);
    }

    private static void Walker(Scene scene, Vector3 at)
    {
        var body = Shapes.Solid(scene, "Walker", PrimitiveMesh.Sphere, at + new Vector3(0, 0.55f, 0), Vector3.One * 1.05f, Palette.Walker, shadow: 0.6f);
        body.AddComponent<Spin>().DegreesPerSecond = new Vector3(0, 70, 0);
        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees go once round the body, while the pitch alternates between
            // 30 and -25 so that neighbouring spikes lean opposite ways.
            var dir = MathX.Euler(new Vector3(i % 2 == 0 ? 30 : -25, i * 45, 0));
            var spike = Shapes.Solid(scene, "Spike", PrimitiveMesh.Cone, Vector3.Zero, new Vector3(0.35f, 0.45f, 0.35f), Color.FromHex("#5FB526"));
            // Parenting makes the spikes turn with the spinning body. The local values set next
            // replace the position and scale given to Solid, so those arguments do not affect the
            // result.
            spike.Transform.SetParent(body.Transform, false);
            spike.Transform.LocalScale = new Vector3(0.3f, 0.4f, 0.3f);
            // The cone points along its y axis; the 90 degree pitch, applied first, lays it along
            // z, and dir then turns it outwards, the same way its position is turned below.
            spike.Transform.LocalRotation = dir * MathX.Euler(new Vector3(90, 0, 0));
            // The unit sphere's radius is 0.5, so 0.55 puts the spike's middle just outside the
            // surface with its base sunk in.
            spike.Transform.LocalPosition = Vector3.Transform(new Vector3(0, 0, 0.55f), dir);
        }
    }

    private static void Tanker(Scene scene, Vector3 at)
    {
        var body = Shapes.Solid(scene, "Tanker", PrimitiveMesh.Cube, at + new Vector3(0, 0.8f, 0), new Vector3(1.6f, 1.5f, 1.6f), Palette.Tanker, shadow: 1.15f);
        body.Transform.Rotation = MathX.Euler(new Vector3(0, 25, 0));
        foreach (var side in new[] { -1f, 1f })
        {
            var plate = Shapes.Solid(scene, "Plate", PrimitiveMesh.Cube, Vector3.Zero, Vector3.One, Palette.TankerPlates);
            plate.Transform.SetParent(body.Transform, false);
            // In the body's local units its side is at 0.5. A plate 0.08 thick centred on 0.53
            // spans 0.49 to 0.57, so it overlaps the body slightly, leaving no gap and no
            // coinciding faces. The top plate uses the same numbers on y.
            plate.Transform.LocalPosition = new Vector3(side * 0.53f, 0.05f, 0);
            plate.Transform.LocalScale = new Vector3(0.08f, 0.7f, 0.8f);
        }
        var top = Shapes.Solid(scene, "Plate", PrimitiveMesh.Cube, Vector3.Zero, Vector3.One, Palette.TankerPlates);
        top.Transform.SetParent(body.Transform, false);
        top.Transform.LocalPosition = new Vector3(0, 0.53f, 0);
        top.Transform.LocalScale = new Vector3(0.7f, 0.08f, 0.7f);
    }

    private static void Charger(Scene scene, Vector3 at)
    {
        Shapes.Solid(scene, "Charger", PrimitiveMesh.Sphere, at + new Vector3(0, 0.6f, 0), new Vector3(1.1f, 1.0f, 1.3f), Palette.Charger, shadow: 0.65f);
        // Negative z faces the camera, so the eye is on the visible side.
        Shapes.Glowing(scene, "Eye", PrimitiveMesh.Sphere, at + new Vector3(0.2f, 0.8f, -0.5f), Vector3.One * 0.32f, Palette.Flash);
    }

    private static void Gunner(Scene scene, Vector3 at)
    {
        Shapes.Solid(scene, "Gunner", PrimitiveMesh.Cylinder, at + new Vector3(0, 0.6f, 0), new Vector3(1.1f, 0.6f, 1.1f), Palette.Gunner, shadow: 0.7f);
        var barrel = Shapes.Solid(scene, "Barrel", PrimitiveMesh.Cylinder, at + new Vector3(-0.5f, 0.9f, 0.1f), new Vector3(0.22f, 0.45f, 0.22f), Color.FromHex("#5E2E8E"));
        // The pitch lays the cylinder flat and the yaw of -80 swings it towards negative x, so its
        // far end comes out near the sight line's start at -0.9.
        barrel.Transform.Rotation = MathX.Euler(new Vector3(90, -80, 0));
        var sight = scene.Create("Gunner Sight").AddComponent<LineRenderer>();
        sight.SetPosition(0, at + new Vector3(-0.9f, 0.9f, 0.05f));
        // A world position, unlike the start point: it ends close to the player at (0, 0, -1.5).
        // Moving the gunner or the player means choosing it again.
        sight.SetPosition(1, new Vector3(0.4f, 0.9f, -1.3f));
        sight.StartWidth = sight.EndWidth = 0.035f;
        sight.StartColor = Palette.EnemyShot.WithAlpha(0.7f);
        sight.EndColor = Palette.EnemyShot.WithAlpha(0.05f);
    }

    private static void Blob(Scene scene, Vector3 at)
    {
        // A disc scaled to 0.01 in y and centred at 0.02 has its top at 0.03, above the grid lines
        // at 0.01, so they show through the slime instead of cutting across it.
        var puddle = Shapes.Solid(scene, "Slime", PrimitiveMesh.Cylinder, at + new Vector3(0.6f, 0.02f, -0.2f), new Vector3(3.2f, 0.01f, 2.4f), Palette.Slime.WithAlpha(0.5f));
        Renderer(puddle).Material.Transparent = true;
        var blob = Shapes.Solid(scene, "Blob", PrimitiveMesh.Sphere, at + new Vector3(0, 0.65f, 0), new Vector3(1.5f, 1.2f, 1.5f), Palette.Blob.WithAlpha(0.7f), shadow: 0.8f);
        Renderer(blob).Material.Transparent = true;
        blob.AddComponent<Pulse>().beatsPerSecond = Breaths;
        var small = Shapes.Solid(scene, "Blob", PrimitiveMesh.Sphere, at + new Vector3(1.3f, 0.35f, 0.7f), Vector3.One * 0.65f, Palette.Blob.WithAlpha(0.7f), shadow: 0.35f);
        Renderer(small).Material.Transparent = true;
    }

    private static void Virus(Scene scene, Vector3 at)
    {
        var core = Shapes.Solid(scene, "Virus", PrimitiveMesh.Sphere, at + new Vector3(0, 1.7f, 0), Vector3.One * 2.1f, Palette.Virus, shadow: 1.6f);
        var m = Renderer(core).Material;
        m.EmissionColor = Palette.Virus * 0.35f;
        m.EnableKeyword(Material.EmissionKeyword);
        core.AddComponent<Spin>().DegreesPerSecond = new Vector3(0, 25, 0);
        for (var i = 0; i < 10; i++)
        {
            // Same scheme as the walker's spikes, with ten steps of 36 degrees.
            var dir = MathX.Euler(new Vector3(i % 2 == 0 ? 35 : -20, i * 36, 0));
            var spike = Shapes.Solid(scene, "Spike", PrimitiveMesh.Cone, Vector3.Zero, Vector3.One, Color.FromHex("#E0468A"));
            spike.Transform.SetParent(core.Transform, false);
            spike.Transform.LocalScale = new Vector3(0.16f, 0.3f, 0.16f);
            spike.Transform.LocalRotation = dir * MathX.Euler(new Vector3(90, 0, 0));
            spike.Transform.LocalPosition = Vector3.Transform(new Vector3(0, 0, 0.55f), dir);
        }
        // Legs stand at 30, 90 and so on to 330 degrees. The knee is the midpoint of hip and foot,
        // pushed out by 0.5 and up by 0.7. At 90 degrees, relative to the virus, the foot is (2.3,
        // 0, 0), the hip (0.9, 1.5, 0) and the knee (2.1, 1.45, 0). They are not children of the
        // core, so they stay planted while it spins.
        for (var i = 0; i < 6; i++)
        {
            var a = (30 + i * 60) * MathX.Deg2Rad;
            var foot = at + new Vector3(MathF.Sin(a) * 2.3f, 0, MathF.Cos(a) * 2.3f);
            var hip = at + new Vector3(MathF.Sin(a) * 0.9f, 1.5f, MathF.Cos(a) * 0.9f);
            var knee = (foot + hip) * 0.5f + new Vector3(MathF.Sin(a) * 0.5f, 0.7f, MathF.Cos(a) * 0.5f);
            Limb(scene, hip, knee);
            Limb(scene, knee, foot);
        }
        var laser = scene.Create("Laser");
        laser.Transform.Position = at + new Vector3(0, 1.2f, 0);
        var beam = laser.AddComponent<LineRenderer>();
        beam.StartWidth = 0.16f;
        beam.EndWidth = 0.1f;
        beam.StartColor = Palette.Laser;
        beam.EndColor = Palette.Laser.WithAlpha(0.6f);
        // LaserSweep writes both ends of the line each frame from this object's position, so no
        // points are set here; length and speed are its defaults.
        laser.AddComponent<LaserSweep>();
        var warning = Shapes.Solid(scene, "Warning", PrimitiveMesh.Quad, at + new Vector3(0, 3.6f, -0.6f), new Vector3(1.4f, 0.5f, 1f), Palette.Laser.WithAlpha(0.35f));
        var wm = Renderer(warning).Material;
        wm.Transparent = true;
        wm.Lit = false;
        // Matches the camera's downward angle of about 50 degrees, so the sign is seen nearly face
        // on.
        warning.Transform.Rotation = MathX.Euler(new Vector3(50, 0, 0));
    }

    /// <summary>
    /// Stretches a capsule between two points. Its unscaled height is 2, so the y scale is half the
    /// distance: 1.4 apart gives 0.7. The points must differ, because normalising a zero vector
    /// gives NaN for the direction.
    /// </summary>
    private static void Limb(Scene scene, Vector3 from, Vector3 to)
    {
        var mid = (from + to) * 0.5f;
        var length = Vector3.Distance(from, to);
        var leg = Shapes.Solid(scene, "Leg", PrimitiveMesh.Capsule, mid, new Vector3(0.22f, length * 0.5f, 0.22f), Color.FromHex("#2B1A24"));
        leg.Transform.Up = Vector3.Normalize(to - from);
    }

    private static void Pickups(Scene scene)
    {
        var heart = Shapes.Solid(scene, "Heart", PrimitiveMesh.Sphere, new Vector3(2.2f, 0.5f, -3.2f), Vector3.One * 0.5f, Palette.Heart, shadow: 0.3f);
        var hm = Renderer(heart).Material;
        hm.EmissionColor = Palette.Heart * 0.4f;
        hm.EnableKeyword(Material.EmissionKeyword);
        heart.AddComponent<Pulse>().beatsPerSecond = Breaths;
        var ammo = Shapes.Solid(scene, "Ammo", PrimitiveMesh.Cube, new Vector3(-2f, 0.4f, -3.6f), Vector3.One * 0.45f, Palette.Smg, shadow: 0.3f);
        ammo.AddComponent<Spin>().DegreesPerSecond = new Vector3(0, 120, 0);

        // Assembled by hand because Shapes.Solid has no way to pass a custom mesh; the renderer
        // needs both the Custom kind and the mesh itself.
        var crystal = scene.Create("Crystal");
        crystal.Transform.Position = new Vector3(-8.5f, 0.9f, 5.5f);
        crystal.Transform.LocalScale = Vector3.One * 0.9f;
        var r = crystal.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Custom;
        r.CustomMesh = Octahedron();
        r.Material = new Material("Crystal", Palette.Sniper) { EmissionColor = Palette.Sniper * 0.5f };
        r.Material.EnableKeyword(Material.EmissionKeyword);
        r.ContactShadow = 0.45f;
        crystal.AddComponent<Spin>().DegreesPerSecond = new Vector3(0, 60, 0);
    }

    private static void Effects(Scene scene)
    {
        var ring = Shapes.Solid(scene, "Spawn Marker", PrimitiveMesh.Torus, new Vector3(-4f, 0.05f, -5.5f), new Vector3(1.8f, 0.6f, 1.8f), Color.FromHex("#FF3B3B"));
        Renderer(ring).Material.Lit = false;
        ring.AddComponent<Pulse>().beatsPerSecond = Breaths;

        var scorch = Shapes.Solid(scene, "Scorch", PrimitiveMesh.Cylinder, new Vector3(8.2f, 0.015f, 6.5f), new Vector3(2.6f, 0.005f, 2.6f), Palette.Scorch.WithAlpha(0.6f));
        Renderer(scorch).Material.Transparent = true;
        // Shares its x and z with the scorch mark, so move the two together.
        var blast = Shapes.Solid(scene, "Explosion", PrimitiveMesh.Sphere, new Vector3(8.2f, 0.7f, 6.5f), Vector3.One * 1.8f, Palette.Explosion.WithAlpha(0.45f));
        var bm = Renderer(blast).Material;
        bm.Transparent = true;
        bm.EmissionColor = Palette.Explosion * 0.6f;
        bm.EnableKeyword(Material.EmissionKeyword);
        blast.AddComponent<Pulse>().beatsPerSecond = Breaths;

        var death = scene.Create("Death Burst");
        death.Transform.Position = new Vector3(-8f, 0.6f, 0.5f);
        var fx = death.AddComponent<ParticleEffect>();
        fx.Shape = ParticleShape.Hemisphere;
        fx.Burst = 40;
        // The longest particle life, 1.1 seconds, is shorter than this loop, so one burst has
        // faded before the next begins.
        fx.Duration = 1.2f;
        fx.Loop = true;
        fx.SpeedMin = 1.5f; fx.SpeedMax = 4f;
        fx.LifetimeMin = 0.6f; fx.LifetimeMax = 1.1f;
        fx.SizeMin = 0.15f; fx.SizeMax = 0.3f;
        fx.Gravity = 3f;
        fx.StartColor = Palette.Infection;
        fx.EndColor = Palette.Infection.WithAlpha(0f);

        var volume = scene.Create("Post Processing").AddComponent<PostProcessVolume>();
        volume.Weight = 0.5f;
        volume.GameObject.AddComponent<VolumeCycle>();
    }

    private static void Shots(Scene scene)
    {
        // The list must not be empty, as its length is the divisor that picks a colour below.
        var guns = Palette.Guns();
        for (var i = 0; i < 8; i++)
        {
            var c = guns[i % guns.Length];
            // The zero position is only a placeholder until Orbit places the shot on its first
            // frame.
            var shot = Shapes.Glowing(scene, "Shot", PrimitiveMesh.Sphere, Vector3.Zero, Vector3.One * 0.22f, c);
            var orbit = shot.AddComponent<Orbit>();
            orbit.Centre = new Vector3(0, 0, -1.5f);
            // Radii cycle through 2.6, 3.5 and 4.4 while the direction alternates, so the shots
            // cross rather than follow each other. Shot 4 gets radius 3.5, speed 2.2 and phase
            // 3.2. For negative speeds Orbit flips the facing.
            orbit.Radius = 2.6f + (i % 3) * 0.9f;
            orbit.RadiansPerSecond = i % 2 == 0 ? 2.2f : -1.8f;
            orbit.Phase = i * 0.8f;
            orbit.Height = 0.7f;
            var trail = shot.AddComponent<TrailRenderer>();
            trail.Duration = 0.35f;
            trail.StartWidth = 0.16f;
            trail.StartColor = c.WithAlpha(0.9f);
            trail.EndColor = c.WithAlpha(0f);
        }
        for (var i = 0; i < 5; i++)
        {
            var c = Palette.EnemyShot;
            var shot = Shapes.Glowing(scene, "Enemy Shot", PrimitiveMesh.Sphere, Vector3.Zero, Vector3.One * 0.26f, c);
            var orbit = shot.AddComponent<Orbit>();
            orbit.Centre = new Vector3(3f, 0, 7.5f);
            orbit.Radius = 3.6f;
            orbit.RadiansPerSecond = 1.2f;
            // A fifth of a turn apart, 72 degrees, and at equal speed, so the ring stays evenly
            // spaced.
            orbit.Phase = i * MathF.Tau / 5;
            orbit.Height = 1.1f;
            var trail = shot.AddComponent<TrailRenderer>();
            trail.Duration = 0.25f;
            trail.StartWidth = 0.2f;
            trail.StartColor = c.WithAlpha(0.8f);
            trail.EndColor = c.WithAlpha(0f);
        }
    }

    private static void Wall(Scene scene, Vector3 at, Vector3 size)
    {
        var wall = Shapes.Solid(scene, "Wall", PrimitiveMesh.Cube, at, size, Palette.WallBody.WithAlpha(0.92f));
        wall.Tag = Tags.Wall;
        Renderer(wall).Material.Transparent = true;
        // The glowing strip follows the wall's longer side: a 25 by 0.8 wall gets one 25 long and
        // 0.12 deep, centred on its top face. Equal sides take the z branch.
        var edge = size.X > size.Z ? new Vector3(size.X, 0.05f, 0.12f) : new Vector3(0.12f, 0.05f, size.Z);
        Shapes.Glowing(scene, "Wall Edge", PrimitiveMesh.Cube, at + new Vector3(0, size.Y * 0.5f, 0), edge, Palette.WallGlow);
    }

    private static void GridLine(Scene scene, Vector3 from, Vector3 to)
    {
        var line = scene.Create("Grid").AddComponent<LineRenderer>();
        line.SetPosition(0, from);
        line.SetPosition(1, to);
        line.StartWidth = line.EndWidth = 0.05f;
        line.StartColor = line.EndColor = Palette.FloorLines;
        // Other lines in the scene leave this setting alone; turning it off keeps the grid a plain
        // floor marking.
        line.Emissive = false;
    }

    /// <summary>
    /// Only for objects that have a MeshRenderer, as those made by Shapes do; on others the null
    /// would surface when the caller uses the result.
    /// </summary>
    private static MeshRenderer Renderer(GameObject go) => go.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Builds eight flat faces around the origin, taller in y (0.6) than across (0.4). Corners are
    /// not shared, giving 24 vertices, because each face needs its own normal to look sharp-edged.
    /// </summary>
    private static Mesh Octahedron()
    {
        Vector3[] tips = { Vector3.UnitX * 0.4f, -Vector3.UnitX * 0.4f, Vector3.UnitY * 0.6f, -Vector3.UnitY * 0.6f, Vector3.UnitZ * 0.4f, -Vector3.UnitZ * 0.4f };
        // Indices into tips: each face joins one y tip with one x and one z tip.
        int[][] faces = { new[] { 2, 4, 0 }, new[] { 2, 1, 4 }, new[] { 2, 5, 1 }, new[] { 2, 0, 5 }, new[] { 3, 0, 4 }, new[] { 3, 4, 1 }, new[] { 3, 1, 5 }, new[] { 3, 5, 0 } };
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        foreach (var f in faces)
        {
            var a = tips[f[0]]; var b = tips[f[1]]; var c = tips[f[2]];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // The shape is centred on the origin, so the corner sum points outwards through the
            // face. A negative dot product means the winding faces inwards, and swapping two
            // corners reverses it. Face 2, 4, 0 gives a normal along (0.24, 0.16, 0.24) and a sum
            // of (0.4, 0.6, 0.4), so it is kept.
            if (Vector3.Dot(normal, a + b + c) < 0) (b, c) = (c, b);
            // Worked out again because a swap reverses the cross product.
            normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            foreach (var p in new[] { a, b, c })
            {
                // The count is read before the vertex is added, so it equals that vertex's index.
                idx.Add(v.Count);
                v.Add(p);
                n.Add(normal);
            }
        }
        return new Mesh("Crystal", v.ToArray(), n.ToArray(), idx.ToArray());
    }
}
