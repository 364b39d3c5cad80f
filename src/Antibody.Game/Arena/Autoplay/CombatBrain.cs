using System.Numerics;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// The bot's fighting: it looks at the field, walks where the enemies will not be, aims ahead of
/// the nearest enemy (a gunner before a slightly nearer walker, since it hurts from afar; the
/// smallest one near by when surrounded) and holds the trigger while the gun reaches it, picks the
/// gun for the situation, dashes out when something gets close or a charger lines up on it, raises
/// the shield against shots on course, throws grenades into groups and fetches a heart when hurt or
/// a crate when a gun runs low.
/// </summary>
internal sealed class CombatBrain
{
    private const float AimPlane = 0.625f;
    private const float SniperPreference = 6f;
    private const float ShooterPreference = 3f;
    private const float DashTrigger = 2.3f;
    private const float DashEnergyReserve = 10f;
    private const int DashEveryFrames = 40;
    private const float ShieldTrigger = 4.5f;
    private const int ShieldEnergyReserve = 5;
    private const int ShieldQuietFrames = 30;
    private const float GrenadeMinRange = 4.5f;
    private const float GrenadeMaxRange = 10f;
    private const float GrenadeSafety = 1.2f;
    private const float GroupRadius = 3.2f;
    private const int GroupSize = 3;
    private const int GrenadeAimFrames = 2;
    private const float SurroundRange = 5.5f;
    private const int Surrounded = 3;

    private readonly Battlefield _field = new();
    private readonly Steering _steering = new();
    private readonly GunChoice _guns = new();
    private readonly PickupSeeker _pickups = new();
    private int _frame;
    private int _nextDash;
    private int _shieldQuiet;
    private int _grenadeAim;
    private Vector3 _grenadeAt;
    private bool _firing;

    public void Reset()
    {
        _field.Forget();
        _steering.Reset();
        _guns.Reset();
        _frame = 0;
        _nextDash = 0;
        _shieldQuiet = 0;
        _grenadeAim = 0;
        _firing = false;
    }

    public void Fight(Scene scene, InputFrame frame)
    {
        _frame++;
        var player = scene.FindWithTag(Tags.Player);
        var controller = player?.GetComponent<PlayerController>();
        var gun = scene.FindWithTag(Tags.Shooter)?.GetComponent<ObjectShooter>();
        var camera = scene.MainCamera;
        if (player is null || controller is null || gun is null || camera is null || controller.IsDead)
        {
            Idle(frame);
            return;
        }

        var me = player.Transform.Position;
        _field.Look(scene, me, ShieldTrigger);
        var target = PickTarget(gun);
        var fetch = _pickups.Goal(scene, me, gun, player.GetComponent<HealthSystem>());
        _steering.Steer(frame, me, _field, target, controller.speed, fetch);
        _guns.Choose(frame, _frame, gun, _field.Foes, target);
        Dodge(frame, controller, me);
        Shield(frame, controller);

        var aimAt = target is { } t ? Lead(t, gun) : me + player.Transform.Forward * 5f;
        if (TryGrenade(frame, gun)) aimAt = _grenadeAt;
        var screen = camera.WorldToScreenPoint(new Vector3(aimAt.X, AimPlane, aimAt.Z));
        frame.MousePosition = new Vector2(screen.X, screen.Y);
        Trigger(frame, scene, target is { } aimed && aimed.Distance < GunChoice.Reach(gun, gun.index) && !controller.shieldOn);
    }

    private void Idle(InputFrame frame)
    {
        frame.Horizontal = 0f;
        frame.Vertical = 0f;
        frame.MouseHeld[0] = false;
        _firing = false;
    }

    private Foe? PickTarget(ObjectShooter gun)
    {
        // Surrounded, the smallest body near by falls quickest and opens a way out (a blob crowd).
        var close = 0;
        Foe? smallest = null;
        foreach (var f in _field.Foes)
        {
            if (f.Distance >= SurroundRange) continue;
            close++;
            if (smallest is not { } s || f.Radius < s.Radius || (f.Radius == s.Radius && f.Distance < s.Distance)) smallest = f;
        }
        if (close >= Surrounded) return smallest;

        // With the sniper up, a tanker is worth turning for; a gunner a little nearer always is, as it
        // keeps firing from its distance; otherwise the nearest threat comes first.
        var sniper = gun.index == (int)ObjectShooter.Gun.Sniper;
        float Cost(Foe f) => f.Distance - (sniper && f.Heavy ? SniperPreference : 0f) - (f.Shooter ? ShooterPreference : 0f);
        Foe? best = null;
        foreach (var f in _field.Foes)
            if (best is null || Cost(f) < Cost(best.Value)) best = f;
        return best;
    }

    /// <summary>
    /// Dashes along the chosen heading when an enemy is about to touch or a charger's dash is lined up
    /// on the player, keeping some energy for the shield.
    /// </summary>
    private void Dodge(InputFrame frame, PlayerController controller, Vector3 me)
    {
        if (_frame < _nextDash || controller.currentEnergy < controller.dashCost + DashEnergyReserve) return;
        if (frame.Horizontal == 0f && frame.Vertical == 0f) return;
        foreach (var f in _field.Foes)
        {
            if (f.Distance >= DashTrigger && f.ChargeGap(me, Steering.ChargeReach) > 0f) continue;
            frame.KeysPressed[(int)controller.Scene.Keys[GameAction.Dash]] = true;
            _nextDash = _frame + DashEveryFrames;
            return;
        }
    }

    /// <summary>Raises the shield while shots fly in and lowers it once they have stopped for a moment, so the guns can fire again.</summary>
    private void Shield(InputFrame frame, PlayerController controller)
    {
        if (_field.Incoming.Length > 0)
        {
            _shieldQuiet = 0;
            if (!controller.shieldOn && controller.currentEnergy >= controller.shieldStart + ShieldEnergyReserve) frame.KeysPressed[(int)controller.Scene.Keys[GameAction.Shield]] = true;
            return;
        }
        if (controller.shieldOn && ++_shieldQuiet > ShieldQuietFrames) frame.KeysPressed[(int)controller.Scene.Keys[GameAction.Shield]] = true;
    }

    /// <summary>Turns towards a group first and throws a couple of frames later, so the grenade leaves facing the group.</summary>
    private bool TryGrenade(InputFrame frame, ObjectShooter gun)
    {
        if (_grenadeAim > 0)
        {
            if (--_grenadeAim == 0) frame.KeysPressed[(int)gun.Scene.Keys[GameAction.Grenade]] = true;
            return true;
        }
        if (gun.GrenadeCoolDownImg is { FillAmount: > 0f }) return false;
        // The blast hurts the thrower too: never throw where the outer ring would reach back.
        var nearest = MathF.Max(GrenadeMinRange, gun.grenadeExplosiveRadian.Length > 2 ? gun.grenadeExplosiveRadian[2] + GrenadeSafety : 0f);
        var foes = _field.Foes;
        foreach (var f in foes)
        {
            if (f.Distance < nearest || f.Distance > GrenadeMaxRange) continue;
            var centre = Vector3.Zero;
            var n = 0;
            foreach (var g in foes)
            {
                if (Foe.Flat(g.Position - f.Position).Length() > GroupRadius) continue;
                centre += g.Position;
                n++;
            }
            if (n < GroupSize) continue;
            _grenadeAt = centre / n;
            _grenadeAim = GrenadeAimFrames;
            return true;
        }
        return false;
    }

    /// <summary>Where the target will be when a shot of the selected gun gets there.</summary>
    private static Vector3 Lead(Foe target, ObjectShooter gun)
    {
        var speed = MathF.Max(gun.bulletSpeed[Math.Clamp(gun.index, 0, gun.bulletSpeed.Length - 1)], 1f);
        return target.Position + target.Velocity * (target.Distance / speed);
    }

    /// <summary>Holds the fire button while there is something to shoot; never starts a press over an on-screen control.</summary>
    private void Trigger(InputFrame frame, Scene scene, bool wantFire)
    {
        if (wantFire && !_firing && scene.Interface.IsOverControl(frame.MousePosition)) wantFire = false;
        frame.MouseHeld[0] = wantFire;
        _firing = wantFire;
    }
}
