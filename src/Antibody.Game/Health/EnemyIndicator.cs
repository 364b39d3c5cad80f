using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Health;

/// <summary>
/// The arrow at the screen's edge that points toward an enemy outside the view: the enemy's screen
/// point is held inside a band one arrow wide along the border; while the held point lies on that
/// band the arrow shows there, its up pointing from the screen's centre toward the enemy.
/// </summary>
public sealed class EnemyIndicator : Component
{
    public GameObject? target;
    public Vector3 offset;
    public Image? image;
    private UiRect? _rect;

    public override void OnCreate()
    {
        image = GetComponent<Image>();
        _rect = GetComponent<UiRect>();
    }

    protected override void OnFrame()
    {
        if (target is null || !target.IsAlive)
        {
            // An enemy taken away without dying takes its arrow with it.
            if (target is not null) Remove(GameObject);
            return;
        }
        var camera = Scene.MainCamera;
        if (camera is null) return;
        var size = _rect is null ? Vector2.Zero : Vector2.Abs(_rect.ScreenRect.Size);
        var screen = new Vector2(Scene.Screen.Width, Scene.Screen.Height);
        if (Place(camera.WorldToScreenPoint(target.Transform.Position + offset), size, screen) is { } at)
        {
            if (image is not null) image.Enabled = true;
            Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
            Transform.Rotation = PointingUp(at, screen);
        }
        else if (image is not null) image.Enabled = false;
    }

    /// <summary>
    /// Where the arrow goes for a projected point <paramref name="p"/> (its z the depth), an arrow of
    /// <paramref name="size"/> pixels and a screen of <paramref name="screen"/> pixels: on the border
    /// band, or none while the point lies inside it. A point behind the camera projects mirrored
    /// through the centre, so it is mirrored back and pushed out to the border. A screen too small
    /// for the band has nowhere to put the arrow.
    /// </summary>
    public static Vector2? Place(Vector3 p, Vector2 size, Vector2 screen)
    {
        var (w, h) = (size.X, size.Y);
        if (!(screen.X > 0f && screen.Y > 0f) || !(screen.X - w >= w) || !(screen.Y - h >= h) || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
        var point = new Vector2(p.X, p.Y);
        if (p.Z < 0f)
        {
            var centre = screen * 0.5f;
            var away = centre - point;
            if (away.LengthSquared() < 1e-6f) away = new Vector2(0f, -1f);
            // Mirrored through the centre, then carried well past the border along that direction.
            point = centre + Vector2.Normalize(away) * (screen.X + screen.Y);
        }
        var cx = Math.Clamp(point.X, w, screen.X - w);
        var cy = Math.Clamp(point.Y, h, screen.Y - h);
        var onBand = cx == w || cx == screen.X - w || cy == h || cy == screen.Y - h;
        return onBand ? new Vector2(cx, cy) : null;
    }

    /// <summary>The turn about the screen's normal that carries the arrow's up from the screen's centre toward <paramref name="at"/>.</summary>
    public static Quaternion PointingUp(Vector2 at, Vector2 screen)
    {
        var centre = new Vector2(MathF.Floor(screen.X / 2f), MathF.Floor(screen.Y / 2f));
        var d = at - centre;
        if (d.LengthSquared() < 1e-6f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-d.X, d.Y));
    }
}
