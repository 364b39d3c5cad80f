using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Progression;

/// <summary>
/// Moves the layout editor's controls without a pointer: pressing a focused control with Enter or
/// the gamepad's A picks it up, the arrows, d-pad or left stick then move it, and Enter, Escape, A or
/// B put it down. While one is held the screen's focus navigation rests, so the arrows move the control.
/// </summary>
public sealed class LayoutNudge : Component
{
    private const float StickPush = 0.3f;

    /// <summary>Interface units per second.</summary>
    public float speed = 420f;
    public FocusScope? scope;
    public Color heldOutline = Color.White;

    private Image? _heldImage;
    private Color _outline;

    public Transform? Held { get; private set; }

    /// <summary>A click on a control: picks it up unless the click ended a drag or came from the pointer.</summary>
    public void PickUp(Transform control)
    {
        var drag = control.GameObject.GetComponent<ButtomDrag>();
        if (drag is not null && drag.TakeDragged()) return;
        if (!Scene.Interface.FocusVisible) return;
        Drop();
        Held = control;
        if (scope is not null) scope.Resting = true;
        _heldImage = control.GameObject.GetComponent<Image>();
        if (_heldImage is not null)
        {
            _outline = _heldImage.OutlineColor;
            _heldImage.OutlineColor = heldOutline;
        }
    }

    public void Drop()
    {
        if (_heldImage is not null) _heldImage.OutlineColor = _outline;
        _heldImage = null;
        Held = null;
        if (scope is not null) scope.Resting = false;
    }

    protected override void OnFrame()
    {
        if (Held is null) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(PadButtons.A) || Input.GetGamepadButtonDown(PadButtons.B))
        {
            Drop();
            return;
        }
        var step = Direction() * speed * Time.UnscaledDeltaTime;
        if (step == Vector2.Zero) return;
        ControlLayout.Place(Held, ControlLayout.Read(Held) + step);
    }

    private Vector2 Direction()
    {
        var d = Vector2.Zero;
        if (Input.GetKey(Key.Up) || Input.GetGamepadButton(PadButtons.Up)) d.Y += 1f;
        if (Input.GetKey(Key.Right) || Input.GetGamepadButton(PadButtons.Right)) d.X += 1f;
        if (Input.GetKey(Key.Down) || Input.GetGamepadButton(PadButtons.Down)) d.Y -= 1f;
        if (Input.GetKey(Key.Left) || Input.GetGamepadButton(PadButtons.Left)) d.X -= 1f;
        var stick = Input.GamepadConnected ? Input.LeftStick : Vector2.Zero;
        if (stick.Length() > StickPush) d += stick;
        return d.Length() > 1f ? Vector2.Normalize(d) : d;
    }
}
