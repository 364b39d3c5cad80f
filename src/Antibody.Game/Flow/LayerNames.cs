namespace Antibody.Game.Flow;

/// <summary>The names of the physics layers the game's objects live on.</summary>
public static class LayerNames
{
    public const string Ground = "Ground";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Shot = "Shot";
    public const string Pickup = "Pickup";
    public const string Wall = "Wall";
    /// <summary>The player's raised shield, apart from the player so beams and enemy shots meet it first.</summary>
    public const string Shield = "Shield";
}
