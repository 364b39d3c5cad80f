using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Arena.Autoplay;

/// <summary>
/// Which gun the bot holds: the shotgun for a crowd at close range, the sniper for a tanker or a
/// far target, the SMG otherwise; the first in that order with rounds left whose shots reach the
/// target, and the pistol when none does. It turns the wheel one step at a time to get there.
/// </summary>
internal sealed class GunChoice
{
    private const int WheelEveryFrames = 6;
    private const int ChoiceEveryFrames = 20;
    private const float CrowdRange = 7f;
    private const int CrowdSize = 3;
    private const float FarRange = 12f;
    private const float ReachShare = 0.9f;
    private const int CycledGuns = 4;

    private static readonly ObjectShooter.Gun[] CrowdGuns = [ObjectShooter.Gun.Shotgun, ObjectShooter.Gun.SMG, ObjectShooter.Gun.Sniper];
    private static readonly ObjectShooter.Gun[] FarGuns = [ObjectShooter.Gun.Sniper, ObjectShooter.Gun.SMG];
    private static readonly ObjectShooter.Gun[] EverydayGuns = [ObjectShooter.Gun.SMG, ObjectShooter.Gun.Shotgun, ObjectShooter.Gun.Sniper];

    private int _nextWheel;
    private int _nextChoice;
    private int _wanted;

    public void Reset()
    {
        _nextWheel = _nextChoice = 0;
        _wanted = (int)ObjectShooter.Gun.Pistal;
    }

    public void Choose(InputFrame frame, int frameNumber, ObjectShooter gun, ReadOnlySpan<Foe> foes, Foe? target)
    {
        if (frameNumber >= _nextChoice || gun.Ammo[_wanted] <= 0)
        {
            _nextChoice = frameNumber + ChoiceEveryFrames;
            _wanted = Pick(gun, foes, target);
        }
        if (gun.index == _wanted || frameNumber < _nextWheel) return;
        _nextWheel = frameNumber + WheelEveryFrames;
        // The wheel turned down moves to the next gun, up to the previous one; take the shorter way round.
        var forward = (_wanted - gun.index + CycledGuns) % CycledGuns;
        frame.ScrollWheel = forward <= CycledGuns / 2 ? -1f : 1f;
    }

    /// <summary>How far a gun's shots fly before they expire, a little short of it so the last stretch is not wasted.</summary>
    public static float Reach(ObjectShooter gun, int index)
    {
        var i = Math.Clamp(index, 0, Math.Min(gun.bulletSpeed.Length, gun.delayToDestroyBullet.Length) - 1);
        return gun.bulletSpeed[i] * gun.delayToDestroyBullet[i] * ReachShare;
    }

    private static int Pick(ObjectShooter gun, ReadOnlySpan<Foe> foes, Foe? target)
    {
        var close = 0;
        foreach (var f in foes)
            if (f.Distance < CrowdRange) close++;
        var order = close >= CrowdSize ? CrowdGuns
            : target is { } t && (t.Heavy || t.Distance > FarRange) ? FarGuns
            : EverydayGuns;
        foreach (var choice in order)
        {
            var i = (int)choice;
            if (i >= gun.Ammo.Length || gun.Ammo[i] <= 0 || (target is { } aimed && aimed.Distance > Reach(gun, i))) continue;
            return i;
        }
        return (int)ObjectShooter.Gun.Pistal;
    }
}
