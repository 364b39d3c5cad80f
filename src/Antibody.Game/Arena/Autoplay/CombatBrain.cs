using System.Numerics;
using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// The bot's fighting: walk where the enemies will not be, off the walls and the spawn markers,
/// aim ahead of the nearest enemy and hold the trigger, pick the gun for the situation (and leave
/// one that ran dry), dash out when something gets close, raise the shield against incoming shots
/// and throw grenades into groups.
/// </summary>
internal sealed class CombatBrain
{
    private const float AimPlane = 0.625f;
    private const float TooFar = 11f;
    private const float ReachShare = 0.9f;
    private const float WallMargin = 3.5f;
    private const float WallWeight = 1.5f;
    private const float RestRadius = 3f;
    private const float OpenRadius = 11f;
    private const float RingWeight = 0.02f;
    private const float MarkerBerth = 3.5f;
    private const float MinGap = 0.25f;
    private const float PlayerRadius = 0.5f;
    private const int Headings = 24;
    private static readonly float[] LookAhead = [0.3f, 0.7f, 1.2f];
    private const float SniperPreference = 6f;
    private const float DashTrigger = 2.3f;
    private const float ShieldTrigger = 4.5f;
    private const float GroupRadius = 3.2f;
    private const int GroupSize = 3;
    private const int WheelEveryFrames = 6;
    private const int GunChoiceEveryFrames = 20;
    private const float CrowdRange = 7f;
    private const int CrowdSize = 3;
    private const float FarRange = 12f;
    private static readonly ObjectShooter.Gun[] CrowdGuns = [ObjectShooter.Gun.Shotgun, ObjectShooter.Gun.SMG, ObjectShooter.Gun.Sniper];
    private static readonly ObjectShooter.Gun[] FarGuns = [ObjectShooter.Gun.Sniper, ObjectShooter.Gun.SMG];
    private static readonly ObjectShooter.Gun[] EverydayGuns = [ObjectShooter.Gun.SMG, ObjectShooter.Gun.Shotgun, ObjectShooter.Gun.Sniper];

    private readonly List<GameObject> _found = new();
    private readonly List<Foe> _foes = new();
    private readonly List<Vector3> _markers = new();
    private readonly List<Vector3> _incoming = new();
    private readonly Dictionary<int, Vector3> _lastSeen = new();
    private readonly Dictionary<int, Vector3> _seenNow = new();
    private int _frame;
    private int _nextWheel;
    private int _nextGunChoice;
    private int _wantedGun;
    private int _nextDash;
    private int _shieldQuietFrames;
    private int _grenadeAimFrames;
    private Vector3 _grenadeAt;
    private bool _firing;
    private Vector3 _heading;

    private readonly record struct Foe(Vector3 Position, Vector3 Velocity, float Distance, float Radius, bool Heavy);

    public void Reset()
    {
        _lastSeen.Clear();
        _frame = 0;
        _nextWheel = _nextGunChoice = _nextDash = 0;
        _wantedGun = 1;
        _shieldQuietFrames = 0;
        _grenadeAimFrames = 0;
        _firing = false;
        _heading = Vector3.Zero;
    }

    public void Fight(Scene scene, InputFrame frame)
    {
        _frame++;
        var player = scene.FindWithTag("Player");
        var controller = player?.GetComponent<PlayerController>();
        var gun = scene.FindWithTag("OS")?.GetComponent<ObjectShooter>();
        var camera = scene.MainCamera;
        if (player is null || controller is null || gun is null || camera is null || controller.IsDead)
        {
            Idle(frame);
            return;
        }

        var me = player.Transform.Position;
        See(scene, me);
        var target = PickTarget(gun);
        Move(frame, me, target, controller.speed);
        ChooseGun(frame, gun, target);
        Dodge(frame, controller);
        Shield(frame, controller);

        var aimAt = target is { } t ? Lead(t, me, gun) : me + player.Transform.Forward * 5f;
        if (TryGrenade(frame, me, gun)) aimAt = _grenadeAt;
        var screen = camera.WorldToScreenPoint(new Vector3(aimAt.X, AimPlane, aimAt.Z));
        frame.MousePosition = new Vector2(screen.X, screen.Y);
        Trigger(frame, scene, target is { } aimed && aimed.Distance < Reach(gun, gun.index) && !controller.shieldOn);
    }

    private void Idle(InputFrame frame)
    {
        frame.Horizontal = 0f;
        frame.Vertical = 0f;
        frame.MouseHeld[0] = false;
        _firing = false;
    }

    /// <summary>Reads where the enemies, the markers and the enemy shots are, and how the enemies move.</summary>
    private void See(Scene scene, Vector3 me)
    {
        _foes.Clear();
        _markers.Clear();
        _incoming.Clear();
        _seenNow.Clear();
        _found.Clear();
        scene.FindAllWithTag("Enemy", _found);
        var dt = MathF.Max(scene.Time.FrameDeltaTime, 1e-4f);
        foreach (var e in _found)
        {
            var p = e.Transform.Position;
            var health = e.GetComponent<HealthSystem>();
            if (health is null)
            {
                _markers.Add(p);
                continue;
            }
            if (health.currentHealth <= 0f) continue;
            var v = _lastSeen.TryGetValue(e.Id, out var was) ? (p - was) / dt : Vector3.Zero;
            _seenNow[e.Id] = p;
            var reach = e.GetComponent<BoxCollider>() is { } box ? MathF.Max(box.Size.X, box.Size.Z) * 0.5f : 0.6f;
            _foes.Add(new Foe(p, v with { Y = 0 }, Flat(p - me).Length(), reach + PlayerRadius, health.EnemyType == 1));
        }
        _lastSeen.Clear();
        foreach (var kv in _seenNow) _lastSeen[kv.Key] = kv.Value;

        _found.Clear();
        scene.FindAllWithTag("Bullet", _found);
        foreach (var b in _found)
        {
            var hurt = b.GetComponent<DamageAttribute>();
            if (hurt is null || hurt.Target != "Player") continue;
            var p = b.Transform.Position;
            var v = b.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
            if (Flat(p - me).Length() < ShieldTrigger && Vector3.Dot(Flat(me - p), Flat(v)) > 0f) _incoming.Add(p);
        }
    }

    private Foe? PickTarget(ObjectShooter gun)
    {
        // With the sniper up, a tanker is worth turning for; otherwise the nearest threat comes first.
        var sniper = gun.index == (int)ObjectShooter.Gun.Sniper;
        float Cost(Foe f) => f.Distance - (sniper && f.Heavy ? SniperPreference : 0f);
        Foe? best = null;
        foreach (var f in _foes)
            if (best is null || Cost(f) < Cost(best.Value)) best = f;
        return best;
    }

    /// <summary>
    /// Tries a ring of headings and walks the one whose next second looks safest: away from where
    /// the enemies will be, off the walls and the spawn markers, closing in only on a far target,
    /// and keeping to the last heading when there is little to choose.
    /// </summary>
    private void Move(InputFrame frame, Vector3 me, Foe? target, float speed)
    {
        var want = Vector3.Zero;
        if (_foes.Count == 0)
        {
            // Between waves: back towards the middle, where the next wave has the most room to miss.
            if (Flat(me).Length() > RestRadius) want = -Vector3.Normalize(Flat(me));
        }
        else
        {
            var bestCost = float.MaxValue;
            for (var i = 0; i < Headings; i++)
            {
                var angle = i * MathF.Tau / Headings;
                var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
                var cost = HeadingCost(me, dir, speed, target);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    want = dir;
                }
            }
        }
        _heading = want;
        frame.Horizontal = want.X;
        frame.Vertical = want.Z;
    }

    private float HeadingCost(Vector3 me, Vector3 dir, float speed, Foe? target)
    {
        var cost = 0f;
        foreach (var ahead in LookAhead)
        {
            var p = me + dir * speed * ahead;
            foreach (var f in _foes)
            {
                var gap = MathF.Max(Flat(p - (f.Position + f.Velocity * ahead)).Length() - f.Radius, MinGap);
                cost += 1f / (gap * gap);
            }
            foreach (var m in _markers)
            {
                var gap = Flat(p - m).Length();
                if (gap < MarkerBerth) cost += (MarkerBerth - gap) * 0.3f;
            }
            var edge = ArenaFloor.HalfSize - WallMargin;
            var outX = MathF.Max(MathF.Abs(p.X) - edge, 0f);
            var outZ = MathF.Max(MathF.Abs(p.Z) - edge, 0f);
            cost += (outX * outX + outZ * outZ) * WallWeight;
            // The outer ring is where a crowd pins the player to a wall; keep some floor behind.
            var outRing = MathF.Max(Flat(p).Length() - OpenRadius, 0f);
            cost += outRing * outRing * RingWeight;
        }
        if (target is { Distance: > TooFar } t) cost -= Vector3.Dot(dir, Flat(t.Position - me) / t.Distance) * 0.05f;
        return cost - Vector3.Dot(dir, _heading) * 0.02f;
    }

    /// <summary>
    /// The shotgun for a crowd at close range, the sniper for a tanker or a far target, the SMG
    /// otherwise; the first in that order with rounds left whose shots reach the target, and the
    /// pistol when none does.
    /// </summary>
    private void ChooseGun(InputFrame frame, ObjectShooter gun, Foe? target)
    {
        if (_frame >= _nextGunChoice || gun.Ammo[_wantedGun] <= 0)
        {
            _nextGunChoice = _frame + GunChoiceEveryFrames;
            var close = 0;
            foreach (var f in _foes)
                if (f.Distance < CrowdRange) close++;
            var order = close >= CrowdSize ? CrowdGuns
                : target is { } t && (t.Heavy || t.Distance > FarRange) ? FarGuns
                : EverydayGuns;
            _wantedGun = (int)ObjectShooter.Gun.Pistal;
            foreach (var choice in order)
            {
                var i = (int)choice;
                if (i >= gun.Ammo.Length || gun.Ammo[i] <= 0 || (target is { } aimed && aimed.Distance > Reach(gun, i))) continue;
                _wantedGun = i;
                break;
            }
        }
        if (gun.index == _wantedGun || _frame < _nextWheel) return;
        _nextWheel = _frame + WheelEveryFrames;
        // The wheel turned down moves to the next gun, up to the previous one; take the shorter way round.
        var forward = (_wantedGun - gun.index + 4) % 4;
        frame.ScrollWheel = forward <= 2 ? -1f : 1f;
    }

    private void Dodge(InputFrame frame, PlayerController controller)
    {
        if (_frame < _nextDash || controller.currentEnergy < controller.dashCost + 10f) return;
        foreach (var f in _foes)
        {
            if (f.Distance >= DashTrigger || (frame.Horizontal == 0f && frame.Vertical == 0f)) continue;
            frame.KeysPressed[(int)Key.Space] = true;
            _nextDash = _frame + 40;
            return;
        }
    }

    private void Shield(InputFrame frame, PlayerController controller)
    {
        if (_incoming.Count > 0)
        {
            _shieldQuietFrames = 0;
            if (!controller.shieldOn && controller.currentEnergy >= controller.shieldStart + 5) frame.KeysPressed[(int)Key.E] = true;
            return;
        }
        if (controller.shieldOn && ++_shieldQuietFrames > 30) frame.KeysPressed[(int)Key.E] = true;
    }

    /// <summary>Turns towards a group first and throws on the next frame, so the grenade leaves facing the group.</summary>
    private bool TryGrenade(InputFrame frame, Vector3 me, ObjectShooter gun)
    {
        if (_grenadeAimFrames > 0)
        {
            if (--_grenadeAimFrames == 0) frame.KeysPressed[(int)Key.Q] = true;
            return true;
        }
        if (gun.GrenadeCoolDownImg is { FillAmount: > 0f }) return false;
        foreach (var f in _foes)
        {
            if (f.Distance is < 4.5f or > 10f) continue;
            var centre = Vector3.Zero;
            var n = 0;
            foreach (var g in _foes)
            {
                if (Flat(g.Position - f.Position).Length() > GroupRadius) continue;
                centre += g.Position;
                n++;
            }
            if (n < GroupSize) continue;
            _grenadeAt = centre / n;
            _grenadeAimFrames = 2;
            return true;
        }
        return false;
    }

    /// <summary>How far the selected gun's shots fly before they expire, a little short of it so the last stretch is not wasted.</summary>
    private static float Reach(ObjectShooter gun, int index)
    {
        var i = Math.Clamp(index, 0, Math.Min(gun.bulletSpeed.Length, gun.delayToDestroyBullet.Length) - 1);
        return gun.bulletSpeed[i] * gun.delayToDestroyBullet[i] * ReachShare;
    }

    private static Vector3 Lead(Foe target, Vector3 me, ObjectShooter gun)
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

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
