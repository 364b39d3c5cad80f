namespace Antibody.Platform.Input;

/// <summary>What the player can do from the keyboard, each on a key of their choosing.</summary>
public enum GameAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,
    AimUp,
    AimDown,
    AimLeft,
    AimRight,
    Fire,
    Dash,
    Shield,
    Grenade,
    NextGun,
    PreviousGun,
    Pause,
}
