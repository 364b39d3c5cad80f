using System.Numerics;
using Antibody.Game.Arena.Templates;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena;

/// <summary>
/// A still life of what the arena draws, made by the arena's own builders and templates: the dish
/// with its pickups, the player with its shield up under the arena camera, one of each ground enemy,
/// a shot of every gun, the spawn marker, the particle effects and the full heads-up display. Game speed is 0, so nothing walks, fires or fades: every frame
/// shows the same picture, for the smoke test and for looking at the art.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    private static readonly Vector3 EnemyRow = new(0, 1.5f, 4.5f);
    private const float EnemySpacing = 3.4f;

    public static void Build(Scene scene)
    {
        // The stored graphics quality applies here as it does in the game, so each level can be seen.
        scene.Quality.SetQualityLevel(scene.Settings.GetInt(SettingKeys.QualityLevel, 1));
        var (kit, _, player, cameras, hud) = ArenaScene.BuildPlayfield(scene, new ArenaOptions());

        cameras.Menu.SetActive(false);
        cameras.Arena.SetActive(true);
        hud.Canvas.SetActive(true);
        hud.Canvas.GetComponent<PanelOpacity>()!.Alpha = 1f;
        hud.Manager.tutorail?.SetActive(false);
        // The energy change the shield also uses, here a gain, so the bar and its number agree.
        player.Controller.ReduceEnergy(60);
        player.Controller.shield!.SetActive(true);

        Enemies(scene, kit.Enemies);
        Shots(scene, kit.Shots, player.Root.Transform.Position);
        Effects(scene, kit.Effects);
        scene.Time.TimeScale = 0f;
    }

    private static void Enemies(Scene scene, EnemyTemplates enemies)
    {
        Template[] row = [enemies.Walker, enemies.Tanker, enemies.Charger, enemies.Gunner];
        for (var i = 0; i < row.Length; i++)
        {
            var x = (i - (row.Length - 1) * 0.5f) * EnemySpacing;
            scene.Spawn(row[i], EnemyRow + new Vector3(x, 0, MathF.Abs(x) * -0.25f), MathX.Euler(0, 180f, 0));
        }
    }

    /// <summary>One shot of each gun on its way from the player towards the enemies, fanned out.</summary>
    private static void Shots(Scene scene, ShotTemplates shots, Vector3 from)
    {
        var guns = shots.ByGun();
        for (var i = 0; i < guns.Length; i++)
        {
            var angle = (i - (guns.Length - 1) * 0.5f) * 14f;
            var heading = MathX.Euler(0, angle, 0);
            scene.Spawn(guns[i], from + Vector3.Transform(new Vector3(0, 0, 2.2f + i * 0.35f), heading), heading);
        }
    }

    private static void Effects(Scene scene, EffectTemplates effects)
    {
        scene.Spawn(effects.SpawnMarker, new Vector3(-6.5f, 0f, -1f), Quaternion.Identity);
        scene.Spawn(effects.DeathBurst, new Vector3(7.5f, 1f, 1.5f), Quaternion.Identity);
        scene.Spawn(effects.Heal, new Vector3(0, 1f, -2f), Quaternion.Identity);
    }
}
