using Antibody.Game.Ads;
using Antibody.Game.Arena.Screens;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Arena.World;
using Antibody.Game.Enemies;
using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>
/// Builds the game's one scene: the dish with its walls and starting pickups, the player, the two
/// cameras, the arena's main canvas with the wave manager, the menu, the shop and the results.
/// The menu is shown at load; Play hands over to the arena.
/// </summary>
public static class ArenaScene
{
    public const string Name = "Arena";

    public static void Build(Scene scene) => BuildParts(scene);

    internal static ArenaParts BuildParts(Scene scene)
    {
        // A blob manager left over from the last scene must not be found by this one; the fire flag is
        // cleared by the guns themselves when they spawn.
        BlobManager.ResetInstance();

        var kit = new ArenaKit(scene);
        ArenaFloor.Build(scene);
        OverlayTemplates.BuildCanvases(scene);
        kit.Pickups.PlaceInArena(scene);
        var interstitial = scene.Create("Ads").AddComponent<Interstitial>();

        var player = PlayerBuilder.Build(kit);
        var cameras = CameraBuilder.Build(kit, player);
        var hud = HudBuilder.Build(kit, player, interstitial);
        var shop = ShopBuilder.Build(kit, player);
        var menu = MenuBuilder.Build(kit, player, cameras, hud, shop);
        var results = ResultsBuilder.Build(kit, hud, interstitial);
        return new ArenaParts(kit, interstitial, player, cameras, hud, shop, menu, results);
    }
}
