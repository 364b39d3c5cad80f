using System.Numerics;
using Antibody.Game.Arena.Behaviours;
using Antibody.Game.Player;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.World;

/// <summary>
/// The two cameras: the menu camera orbiting the dish (it glides onto the arena view at Play) and
/// the arena camera high above and behind the player, looking down at about 55 degrees with the
/// player a little below the centre of the screen.
/// </summary>
internal static class CameraBuilder
{
    // About 56 degrees down, high enough to show some 8 metres behind the player (where enemies come
    // from unseen otherwise); the framing keeps the dish in view near the walls.
    public static readonly Vector3 ArenaOffset = new(0, 18f, -11f);
    public static readonly Vector3 LookAhead = new(0, 0, 1.2f);
    public const float FieldOfView = 50f;

    public static CameraParts Build(ArenaKit kit, PlayerParts player)
    {
        var scene = kit.Scene;
        var target = player.Root.Transform;

        var arena = scene.Create("Main Camera", tag: Tags.MainCamera);
        arena.Transform.Position = target.Position + ArenaOffset;
        arena.Transform.LookAt(target.Position + LookAhead);
        var arenaCamera = arena.AddComponent<Camera>();
        arenaCamera.FieldOfView = FieldOfView;
        arenaCamera.Depth = 1;
        arena.AddComponent<CameraController>().player = player.Root;
        arena.AddComponent<CameraFraming>().player = player.Root;
        arena.SetActive(false);

        var menu = scene.Create("Menu Camera");
        var menuCamera = menu.AddComponent<Camera>();
        menuCamera.FieldOfView = FieldOfView;
        var animator = menu.AddComponent<AnimationState>();
        var rig = menu.AddComponent<MenuCameraRig>();
        rig.animator = animator;
        rig.arenaView = arena.Transform;
        return new CameraParts(arena, menu, animator);
    }
}
