namespace Antibody.Game.Arena.Art;

/// <summary>Names of the vector icons the front end draws (its icon registry); every picture the scene uses is listed here.</summary>
public static class Pictures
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
    public const string Wave = "wave";
    public const string Blob = "blob";
    public const string Upgrade = "upgrade";
    public const string Home = "home";
    public const string Settings = "settings";
    public const string Video = "video";
    public const string Star = "star";
    public const string Arrow = "arrow";
    public const string Ammo = "ammo";
    public const string Close = "close";
    public const string ArrowUp = "arrow-up";
    /// <summary>A solid arrowhead pointing up: turned, it points at an enemy off the screen.</summary>
    public const string Pointer = "pointer";

    /// <summary>Each gun's icon, by gun number.</summary>
    public static string[] Guns() => [Pistol, Smg, Shotgun, Sniper];
}
