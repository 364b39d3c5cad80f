using Antibody.Game.Ads;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Arena.Screens;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Arena.World;
using Antibody.Game.Enemies;
using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>
/// Builds the game's one scene: the dish with its walls and starting pickups, the player, the two
/// cameras, the arena's main canvas with the wave manager, the menu, the shop, the settings and the results.
/// The menu is shown at load; Play hands over to the arena.
/// </summary>
public static class ArenaScene
{
    public const string Name = "Arena";

    public static void Build(Scene scene) => BuildParts(scene);

    /// <summary>The builder of a scene whose runs start at <paramref name="startWave"/> (1 in play): countdown, scaling and level marks as for that wave, at every load.</summary>
    public static Action<Scene> Builder(int startWave) => Builder(new ArenaOptions { StartWave = startWave });

    public static Action<Scene> Builder(ArenaOptions options)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(options.StartWave, 1);
        return scene => BuildParts(scene, options);
    }

    internal static ArenaParts BuildParts(Scene scene, ArenaOptions? options = null)
    {
        var (kit, interstitial, player, cameras, hud) = BuildPlayfield(scene, options ?? new ArenaOptions());
        var shop = ShopBuilder.Build(kit, player);
        var settings = SettingsBuilder.Build(kit, player, hud);
        var editor = LayoutEditorBuilder.Build(kit, player, hud, settings);
        var menu = MenuBuilder.Build(kit, player, cameras, hud, shop, settings);
        editor.Saved += menu.Menu.ApplyButtonPosition;
        var results = ResultsBuilder.Build(kit, hud, interstitial);
        var pause = hud.Canvas.AddComponent<RunPause>();
        pause.manager = hud.Manager;
        pause.reasonText = hud.PauseReason;
        scene.Pause = pause;
        return new ArenaParts(kit, interstitial, player, cameras, hud, shop, settings, menu, results);
    }

    /// <summary>The dish with its pickups, the player, the two cameras and the heads-up display: what the game and the showcase both stand on.</summary>
    internal static (ArenaKit Kit, Interstitial Interstitial, PlayerParts Player, CameraParts Cameras, HudParts Hud) BuildPlayfield(Scene scene, ArenaOptions options)
    {
        // A blob manager left over from the last scene must not be found by this one; the fire flag is
        // cleared by the guns themselves when they spawn.
        BlobManager.ResetInstance();

        var kit = new ArenaKit(scene, options);
        LayerCollisions.Apply(scene.Physics);
        ArenaFloor.Build(scene);
        OverlayTemplates.BuildCanvases(scene);
        kit.Pickups.PlaceInArena(scene);
        var interstitial = scene.Create("Ads").AddComponent<Interstitial>();

        var player = PlayerBuilder.Build(kit);
        var cameras = CameraBuilder.Build(kit, player);
        var hud = HudBuilder.Build(kit, player, interstitial);
        return (kit, interstitial, player, cameras, hud);
    }
}
