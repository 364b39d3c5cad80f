namespace Antibody.Game.Flow;

/// <summary>The tags the game's objects carry and look each other up by.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Bullet = "Bullet";
    public const string Wall = "Wall";
    public const string Shield = "Shield";
    public const string Ammo = "Ammo";
    /// <summary>The collection zone around the player that pickups drift inside.</summary>
    public const string AmmoChecker = "AmmoChecker";
    public const string Dot = "Dot";
    /// <summary>A slime puddle left by a dying blob.</summary>
    public const string Slime = "Slime";
    public const string GameController = "GameController";
    public const string Ground = "Ground";
    public const string MainCamera = "MainCamera";
    /// <summary>The player's gun.</summary>
    public const string Shooter = "OS";
}
