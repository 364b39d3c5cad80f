using System.Numerics;
using Antibody.Game.Arena;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Bench;

/// <summary>
/// The game's own arena holding a wave's worst crowd: once Play has handed over to the arena, the
/// crowd keeps a set number of walkers alive around the player and a set number of the player's
/// SMG shots in flight across the dish. Walkers and the player cannot die, so the load stays level
/// and every measured frame shows the same kind of picture; everything else (the wave manager, the
/// guns, health bars, arrows, hits, effects) is the real game.
/// </summary>
internal static class CrowdScene
{
    public static Action<Scene> Builder(int enemies, int shots, bool boss = false) => scene =>
    {
        var parts = ArenaScene.BuildParts(scene);
        var crowd = scene.Create("Bench Crowd").AddComponent<Crowd>();
        crowd.Enemies = enemies;
        crowd.Shots = shots;
        crowd.Boss = boss;
        crowd.Parts = parts;
    };

    /// <summary>Presses Play, then tops the walkers and shots up every frame.</summary>
    internal sealed class Crowd : Component
    {
        private const float ShotLife = 1.5f;
        private const float ShotSpeed = 22f;
        // More than a frame of the crowd's hits takes, and within the whole numbers a health label has made once.
        private const float PlayerHealth = 999f;
        public int Enemies;
        public int Shots;
        public bool Boss;
        public ArenaParts? Parts;
        private VirusController? _boss;
        private readonly List<GameObject> _walkers = new();
        // Each shot with the number it was spawned under: a pooled shot that has gone and come back (the player's gun reuses them too) is another shot.
        private readonly List<(GameObject Shot, int Id)> _shots = new();
        private int _next;

        /// <summary>True once the arena camera is up and the crowd is in place.</summary>
        public bool Ready { get; private set; }

        protected internal override void OnFrame()
        {
            if (Parts is null) return;
            if (!Ready)
            {
                Parts.Menu.Menu.Play();
                Parts.Player.Health.maxHealth = PlayerHealth;
                if (!Parts.Player.Controller.CanMove) return;
                Ready = true;
                if (Boss) _boss = SpawnBoss();
            }
            // Topped up every frame: the player never dies, and its label shows the kind of number a run shows.
            Parts.Player.Health.currentHealth = PlayerHealth;
            if (_boss?.laserShooter is { } laser) laser.laserShooting = true;
            _walkers.RemoveAll(static w => !w.IsAlive);
            while (_walkers.Count < Enemies) _walkers.Add(SpawnWalker(_walkers.Count));
            _shots.RemoveAll(static s => !s.Shot.IsAlive || s.Shot.Id != s.Id);
            while (_shots.Count < Shots)
            {
                var shot = SpawnShot();
                _shots.Add((shot, shot.Id));
            }
        }

        private GameObject SpawnWalker(int i)
        {
            var ring = 4f + i % 7 * 2f;
            var angle = i * 2.399963f;
            var at = new Vector3(MathF.Cos(angle) * ring, Manager.SpawnHeight, MathF.Sin(angle) * ring);
            at = Vector3.Clamp(at, new Vector3(-16, 0, -16), new Vector3(16, 10, 16));
            var go = Spawn(Parts!.Kit.Enemies.Walker, at, Quaternion.Identity);
            var health = go.GetComponent<HealthSystem>()!;
            health.maxHealth = 1e9f;
            return go;
        }

        private VirusController SpawnBoss()
        {
            var boss = Spawn(Parts!.Hud.Manager.virusObj!, new Vector3(0, Manager.SpawnHeight, 8f), Quaternion.Identity);
            // Read as the boss is created: its main health copies this immortal maximum.
            boss.GetComponentInChildren<HealthSystem>()!.maxHealth = 1e9f;
            return boss.GetComponentInChildren<VirusController>()!;
        }

        private GameObject SpawnShot()
        {
            var n = _next++;
            var angle = n * 2.399963f;
            var from = new Vector3(MathF.Cos(n * 0.7f) * 12f, 1.5f, MathF.Sin(n * 1.3f) * 12f);
            var shot = Spawn(Parts!.Kit.Shots.Smg, from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
            shot.Tag = Tags.Bullet;
            var damage = shot.GetComponent<DamageAttribute>()!;
            damage.Target = Tags.Enemy;
            damage.healthModifyAmount = -5f;
            shot.GetComponent<Rigidbody>()!.AddForce(shot.Transform.Forward * ShotSpeed, ForceMode.Impulse);
            Remove(shot, ShotLife);
            return shot;
        }
    }
}
