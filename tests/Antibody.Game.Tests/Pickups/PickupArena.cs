using System.Numerics;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Game.Pickups;
using Antibody.Game.Player;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Pickups;

/// <summary>
/// A physics scene for pickups: the player (a body with health, controls and guns, and the
/// collection zone around it), the pickup container and the game's own pickup templates; the run's
/// stats on a resting main canvas. The test places pickups and moves the player by its transform.
/// </summary>
internal sealed class PickupArena
{
    public const float ZoneRadius = 3.5f;

    public PickupArena()
    {
        Runner = new HeadlessRunner(scene =>
        {
            Stats = scene.Create(SceneNames.MainCanvas, tag: Tags.GameController).AddComponent<RunStats>();
            scene.Create(SceneNames.AmmoContainer);
            PlayerBody = scene.Create("Player", tag: Tags.Player);
            PlayerBody.Transform.Position = new Vector3(0, 1, 0);
            PlayerBody.AddComponent<CapsuleCollider>();
            var body = PlayerBody.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.FreezeRotation = true;
            Health = PlayerBody.AddComponent<HealthSystem>();
            Health.type = HealthSystem.Type.Player;
            Health.maxHealth = 100f;
            Controller = PlayerBody.AddComponent<PlayerController>();
            Controller.Enabled = false;

            var guns = scene.Create("Guns", PlayerBody.Transform, Tags.Shooter);
            Guns = guns.AddComponent<ObjectShooter>();
            Guns.Enabled = false;
            Guns.Ammo = [1000, 10, 4, 2];
            Guns.AmmoMax = [1000, 50, 20, 10];
            Controller.objectShooter = Guns;

            var zone = scene.Create("Collection Zone", PlayerBody.Transform, Tags.AmmoChecker);
            var trigger = zone.AddComponent<SphereCollider>();
            trigger.Radius = ZoneRadius;
            trigger.IsTrigger = true;
        });
        Runner.Step();
    }

    public HeadlessRunner Runner { get; }
    public Scene Scene => Runner.Scene;
    public PickupTemplates Templates { get; } = new();
    public RunStats Stats { get; private set; } = null!;
    public GameObject PlayerBody { get; private set; } = null!;
    public HealthSystem Health { get; private set; } = null!;
    public PlayerController Controller { get; private set; } = null!;
    public ObjectShooter Guns { get; private set; } = null!;

    /// <summary>A pickup from a template, at pickup height, <paramref name="distance"/> along +x from the player.</summary>
    public T Place<T>(Template template, float distance) where T : Pickup
    {
        var p = PlayerBody.Transform.Position;
        var go = Scene.Spawn(template, new Vector3(p.X + distance, PickupTemplates.Height, p.Z), Quaternion.Identity);
        return go.GetComponent<T>()!;
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    public void StepSeconds(float seconds) => Runner.StepSeconds(seconds);
}
