namespace Antibody.Game.Arena;

/// <summary>Names of the vector icons the front end draws; every picture the scene uses is listed here.</summary>
internal static class Pictures
{
    public const string Pistol = "pistol";
    public const string Smg = "smg";
    public const string Shotgun = "shotgun";
    public const string Sniper = "sniper";
    public const string Grenade = "grenade";
    public const string Dash = "dash";
    public const string Shield = "shield";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Heart = "heart";
    public const string Energy = "energy";
    public const string Coin = "coin";
    public const string Enemy = "enemy";
    public const string Timer = "timer";
    public const string Infection = "infection";
    public const string Upgrade = "upgrade";
    public const string Home = "home";
    public const string Reset = "reset";
    public const string Video = "video";
    public const string Trophy = "trophy";
    public const string Joystick = "joystick";
    public const string Arrow = "arrow";
    public const string Ring = "ring";

    /// <summary>Each gun's icon, by gun number.</summary>
    public static string[] Guns() => [Pistol, Smg, Shotgun, Sniper];
}
