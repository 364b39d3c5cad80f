using Antibody.Game.Ads;
using Antibody.Game.Arena.Art;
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

    public static void Build(Scene scene)
    {
        // A blob manager left over from the last scene must not be found by this one; the fire flag is
        // cleared by the guns themselves when they spawn.
        BlobManager.ResetInstance();

        var parts = new ArenaParts(scene, new ArenaSounds());
        parts.Enemies = new EnemyTemplates(parts.Sounds, parts.Effects, parts.Pickups, parts.Overlays.HealthBar, parts.Overlays.Indicator);

        ArenaFloor.Build(scene);
        OverlayTemplates.BuildCanvases(scene);
        parts.Pickups.PlaceInArena(scene);
        parts.Interstitial = scene.Create("Ads").AddComponent<Interstitial>();

        PlayerBuilder.Build(parts);
        CameraBuilder.Build(parts);
        HudBuilder.Build(parts);
        ShopBuilder.Build(parts);
        SettingsBuilder.Build(parts);
        MenuBuilder.Build(parts);
        ResultsBuilder.Build(parts);
    }
}
