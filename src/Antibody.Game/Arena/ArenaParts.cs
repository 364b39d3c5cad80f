using Antibody.Game.Ads;
using Antibody.Game.Arena.Screens;
using Antibody.Game.Arena.World;

namespace Antibody.Game.Arena;

/// <summary>Everything the arena's builders made, each piece as its builder returned it.</summary>
internal sealed record ArenaParts(
    ArenaKit Kit,
    Interstitial Interstitial,
    PlayerParts Player,
    CameraParts Cameras,
    HudParts Hud,
    ShopParts Shop,
    SettingsParts Settings,
    MenuParts Menu,
    ResultsParts Results);
