/*
 * Sets up the physics scene in which contact damage is tested with real colliders and stepped
 * frames. The constructor builds the bodies in the runner's scene callback, runs one frame so the
 * components are set up, and then starts the game on the player. A test next adds shots with
 * Shoot, raises the shield or gives the enemy a damage component, and moves time on with Step or
 * the runner. The bodies stand at height 1 with the enemy along X and the wall along Z, so a shot
 * can be aimed at one without meeting the other.
 */
using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Pickups;
using Antibody.Game.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Health;

/// <summary>
/// A physics scene for contact damage: the player with health, energy and a shield that can be
/// raised, an enemy with health, and a wall; shots and walking enemies are added by the test.
/// </summary>
internal sealed class ContactArena
{
    public ContactArena()
    {
        Runner = new HeadlessRunner(scene =>
        {
            PlayerBody = scene.Create("Player", tag: Tags.Player);
            PlayerBody.Transform.Position = new Vector3(0, 1, 0);
            PlayerBody.AddComponent<CapsuleCollider>();
            Upright(PlayerBody);
            PlayerHealth = PlayerBody.AddComponent<HealthSystem>();
            PlayerHealth.type = HealthSystem.Type.Player;
            PlayerHealth.maxHealth = 100f;
            Player = PlayerBody.AddComponent<PlayerController>();
            Player.byController = true;

            ShieldObject = scene.Create("Shield", PlayerBody.Transform, Tags.Shield);
            ShieldObject.AddComponent<SphereCollider>().Radius = 1.5f;
            ShieldObject.GetComponent<SphereCollider>()!.IsTrigger = true;
            ShieldObject.AddComponent<MeshRenderer>();
            Shield = ShieldObject.AddComponent<ShieldController>();
            Shield.playerController = Player;
            Player.shield = ShieldObject;
            // Both amounts are zero so that a change in currentEnergy during a test can be put
            // down to a shot.
            Player.shieldStart = 0;
            Player.shieldCost = 0;
            ShieldObject.SetActive(false);

            EnemyBody = scene.Create("Walker", tag: Tags.Enemy);
            EnemyBody.Transform.Position = new Vector3(6, 1, 0);
            EnemyBody.AddComponent<BoxCollider>();
            Upright(EnemyBody);
            EnemyHealth = EnemyBody.AddComponent<HealthSystem>();
            EnemyHealth.type = HealthSystem.Type.minion;
            EnemyHealth.maxHealth = 50f;

            var wall = scene.Create("Wall", tag: Tags.Wall);
            // The wall is 0.5 thick and centred on z = 8, so its near face is at z = 7.75; it
            // spans x from -5 to 5.
            wall.Transform.Position = new Vector3(0, 1, 8);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 0.5f);
        });
        Runner.Step();
        Player.StartGame();
    }

    public HeadlessRunner Runner { get; }
    public Scene Scene => Runner.Scene;
    /// <summary>
    /// The scene callback fills these properties while the constructor runs; null! just satisfies
    /// the nullable check until then.
    /// </summary>
    public GameObject PlayerBody { get; private set; } = null!;
    public HealthSystem PlayerHealth { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public GameObject ShieldObject { get; private set; } = null!;
    public ShieldController Shield { get; private set; } = null!;
    public GameObject EnemyBody { get; private set; } = null!;
    public HealthSystem EnemyHealth { get; private set; } = null!;

    /// <summary>A shot flying from <paramref name="from"/> along <paramref name="velocity"/>; a trigger unless <paramref name="solid"/>.</summary>
    public DamageAttribute Shoot(Vector3 from, Vector3 velocity, string target, float damage = -7.5f,
        bool destroyOnHit = true, bool reflectWall = false, bool solid = false)
    {
        var shot = Scene.Create("Shot", tag: Tags.Bullet);
        shot.Transform.Position = from;
        var sphere = shot.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        sphere.IsTrigger = !solid;
        var body = shot.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        var attribute = shot.AddComponent<DamageAttribute>();
        attribute.Target = target;
        // The amount is added to health, so damage is negative: -7.5 takes 50 down to 42.5.
        attribute.healthModifyAmount = damage;
        attribute.DestroyOnHit = destroyOnHit;
        attribute.reflectWall = reflectWall;
        attribute.force = 4f;
        return attribute;
    }

    /// <summary>
    /// Goes through the player controller instead of activating the object directly, and lets two
    /// frames pass before the caller reads its energy baseline.
    /// </summary>
    public void RaiseShield()
    {
        Player.Shield();
        Runner.Step(2);
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>
    /// Without gravity or rotation a body stays at its height, so vertical speed seen in a test
    /// comes from a push. Drag of 2 lets a push die out after about speed / 2 units: a start at 5
    /// carries 2.5 units.
    /// </summary>
    private static void Upright(GameObject go)
    {
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.Drag = 2f;
    }
}
