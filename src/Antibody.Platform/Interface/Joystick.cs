using System.Numerics;

namespace Antibody.Platform.Interface;

/// <summary>
/// An on-screen joystick: a press inside its base moves the handle; <see cref="Horizontal"/> and
/// <see cref="Vertical"/> lie in [−1, 1]. While no finger holds it, a gamepad stick may drive it.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Share of the base's radius the handle can travel.</summary>
    public float HandleRange = 1f;

    /// <summary>Travel below this share of the radius reads as zero.</summary>
    public float DeadZone;

    public GamepadStick Stick = GamepadStick.None;

    /// <summary>Gamepad stick travel below this reads as zero.</summary>
    public float StickDeadZone = 0.2f;

    private Vector2 _value;

    public float Horizontal => _value.X;
    public float Vertical => _value.Y;
    public Vector2 Direction => _value;
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEvent e)
    {
        IsHeld = true;
        Track(e.Position);
    }

    public void OnDrag(PointerEvent e) => Track(e.Position);

    public void OnPointerUp(PointerEvent e) => LetGo();

    // A stick hidden or switched off mid-press never hears the release: it lets go itself, or it would
    // come back still pushed.
    private protected override void ActivationChanged(bool active)
    {
        if (!active) LetGo();
    }

    private protected override void EnabledChanged()
    {
        if (!Enabled) LetGo();
    }

    private void LetGo()
    {
        IsHeld = false;
        _value = Vector2.Zero;
    }

    /// <summary>The interface's phase: a gamepad stick drives the joystick while no finger does.</summary>
    internal void ReadStick(InputState input)
    {
        if (IsHeld || Stick == GamepadStick.None) return;
        if (!input.GamepadConnected)
        {
            _value = Vector2.Zero;
            return;
        }
        var v = Stick == GamepadStick.Left ? input.LeftStick : input.RightStick;
        var len = v.Length();
        // A stick at rest reads zero even with no dead zone (the rescale below would divide by zero).
        if (len < StickDeadZone || len <= 0f) _value = Vector2.Zero;
        else _value = len > 1f ? v / len : v * ((len - StickDeadZone) / (1f - StickDeadZone) / len);
    }

    private void Track(Vector2 pointer)
    {
        var rect = GetComponent<UiRect>();
        if (rect is null) return;
        var (min, size) = rect.ScreenRect;
        var centre = min + size * 0.5f;
        var radius = MathF.Max(1f, MathF.Abs(size.X) * 0.5f * HandleRange);
        var v = (pointer - centre) / radius;
        var len = v.Length();
        if (len > 1f) v /= len;
        _value = len < DeadZone ? Vector2.Zero : v;
    }
}
