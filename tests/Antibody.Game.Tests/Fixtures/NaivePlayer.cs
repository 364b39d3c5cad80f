using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Tests.Fixtures;

/// <summary>
/// A player on the first try: stays near the middle of the dish, walking back when pushed away, and
/// holds the fire button with the mouse on the nearest enemy, the hand a little slow and unsteady. It
/// never dashes, raises the shield, throws a grenade or changes gun.
/// </summary>
internal sealed class NaivePlayer(float follow = 5f, float wobble = 0.9f)
{
    /// <summary>How far from the middle the player lets itself be pushed before walking back.</summary>
    private const float Slack = 2f;

    private Vector3 _aim;
    private float _clock;

    /// <summary>One frame of play: aim and fire, then keep near the middle.</summary>
    public void Play(HeadlessRunner run)
    {
        var player = run.Scene.FindWithTag(Tags.Player);
        if (player is null) return;
        var at = player.Transform.Position with { Y = 0 };
        var back = at.Length() > Slack ? -Vector3.Normalize(at) : Vector3.Zero;
        run.Input.Horizontal = back.X;
        run.Input.Vertical = back.Z;

        var dt = run.FrameTime;
        _clock += dt;
        var nearest = NearestEnemy(run.Scene, player);
        var camera = run.Scene.MainCamera;
        if (camera is null || nearest is null)
        {
            run.Input.HoldMouse(0, false);
            return;
        }
        // The hand follows the target a moment behind and never holds quite still on it.
        var target = nearest.Transform.Position with { Y = 0 };
        _aim += (target - _aim) * MathF.Min(1f, follow * dt);
        var shake = new Vector3(MathF.Sin(_clock * 4.7f), 0, MathF.Sin(_clock * 3.1f + 1f)) * wobble;
        Aim(run, camera, _aim + shake);
    }

    /// <summary>Points the mouse straight at the nearest enemy and holds the fire button.</summary>
    public static void AimAtNearestEnemy(HeadlessRunner run, GameObject player)
    {
        var nearest = NearestEnemy(run.Scene, player);
        var camera = run.Scene.MainCamera;
        if (camera is null || nearest is null)
        {
            run.Input.HoldMouse(0, false);
            return;
        }
        Aim(run, camera, nearest.Transform.Position);
    }

    private static void Aim(HeadlessRunner run, Camera camera, Vector3 at)
    {
        var screen = camera.WorldToScreenPoint(new Vector3(at.X, 0.625f, at.Z));
        run.Input.MousePosition = new Vector2(screen.X, screen.Y);
        run.Input.HoldMouse(0);
    }

    private static GameObject? NearestEnemy(Scene scene, GameObject player)
    {
        var enemies = new List<GameObject>();
        scene.FindAllWithTag(Tags.Enemy, enemies);
        GameObject? nearest = null;
        foreach (var e in enemies)
            if (e.GetComponent<HealthSystem>() is not null &&
                (nearest is null || Vector3.Distance(e.Transform.Position, player.Transform.Position) < Vector3.Distance(nearest.Transform.Position, player.Transform.Position)))
                nearest = e;
        return nearest;
    }
}
