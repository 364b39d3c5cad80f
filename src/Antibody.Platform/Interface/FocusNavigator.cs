using System.Numerics;

namespace Antibody.Platform.Interface;

/// <summary>
/// Keyboard and gamepad navigation of the interface: finds the focused screen, moves the focus
/// toward the nearest button in the pressed direction, presses it on confirm and the screen's cancel
/// button on back, and takes those keys so the game does not also act on them. The focus shows once
/// a key or the gamepad moved it and hides again when the mouse or a finger is used.
/// </summary>
internal sealed class FocusNavigator
{
    private const float StickPush = 0.6f;
    private const double RepeatDelay = 0.4;
    private const double RepeatEvery = 0.15;

    private readonly List<FocusScope> _scopes = new();
    private readonly List<Button> _candidates = new();
    private Vector2 _stickDirection;
    private double _nextRepeat;
    private Vector2 _lastMouse;

    /// <summary>Whether the focused button is drawn with its focus ring.</summary>
    public bool Visible { get; private set; }

    public FocusScope? Current { get; private set; }

    public void Register(FocusScope scope) => _scopes.Add(scope);

    public void Unregister(FocusScope scope)
    {
        _scopes.Remove(scope);
        if (Current == scope) Current = null;
    }

    public void Update(InputState input, IReadOnlyList<Canvas> sortedCanvases, Button? hovered, double now)
    {
        var scope = FocusedScope(sortedCanvases);
        if (scope != Current && Current?.Focused is { } old) old.IsFocused = false;
        Current = scope;
        if (scope is null || scope.Resting) return;

        Collect(scope);
        if (scope.Focused is { } kept && !_candidates.Contains(kept))
        {
            kept.IsFocused = false;
            scope.Focused = null;
        }
        if (PointerUsed(input))
        {
            Visible = false;
            if (hovered is not null && _candidates.Contains(hovered)) Focus(scope, hovered);
        }

        var direction = Direction(input, now);
        var tab = Tab(input);
        var confirm = Took(input, Key.Enter, PadButtons.A);
        var back = scope.Cancel is not null && Took(input, Key.Escape, PadButtons.B);

        scope.Focused ??= scope.First is { } first && _candidates.Contains(first) ? first : TopLeft();
        if (scope.Focused is null) return;
        scope.Focused.IsFocused = true;

        if (direction != Vector2.Zero)
        {
            Visible = true;
            if (Nearest(scope.Focused, direction) is { } next) Focus(scope, next);
        }
        if (tab != 0)
        {
            Visible = true;
            var i = _candidates.IndexOf(scope.Focused);
            Focus(scope, _candidates[(i + tab + _candidates.Count) % _candidates.Count]);
        }
        if (confirm)
        {
            Visible = true;
            scope.Focused.Press();
        }
        else if (back) scope.Cancel!.Press();
    }

    /// <summary>Tab steps forward through the screen's buttons in reading order, Shift+Tab back.</summary>
    private static int Tab(InputState input)
    {
        if (!input.GetKeyDown(Key.Tab)) return 0;
        input.Consume(Key.Tab);
        return input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
    }

    private void Focus(FocusScope scope, Button button)
    {
        if (scope.Focused is { } old) old.IsFocused = false;
        scope.Focused = button;
        button.IsFocused = true;
    }

    private static bool Took(InputState input, Key key, int gamepadButton)
    {
        var took = false;
        if (input.GetKeyDown(key))
        {
            input.Consume(key);
            took = true;
        }
        if (input.GetGamepadButtonDown(gamepadButton))
        {
            input.ConsumeGamepad(gamepadButton);
            took = true;
        }
        return took;
    }

    private bool PointerUsed(InputState input)
    {
        var moved = input.MousePresent && input.MousePosition != _lastMouse;
        _lastMouse = input.MousePosition;
        return moved || input.RawMouseDown(0) || input.TouchCount > 0;
    }

    /// <summary>This frame's step: an arrow or d-pad press, or the left stick pushed (repeating while held).</summary>
    private Vector2 Direction(InputState input, double now)
    {
        var step = Vector2.Zero;
        if (Took(input, Key.Up, PadButtons.Up)) step = Vector2.UnitY;
        else if (Took(input, Key.Down, PadButtons.Down)) step = -Vector2.UnitY;
        else if (Took(input, Key.Left, PadButtons.Left)) step = -Vector2.UnitX;
        else if (Took(input, Key.Right, PadButtons.Right)) step = Vector2.UnitX;
        if (step != Vector2.Zero) return step;

        var stick = input.GamepadConnected ? input.LeftStick : Vector2.Zero;
        var pushed = stick.Length() < StickPush ? Vector2.Zero
            : MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        if (pushed == Vector2.Zero)
        {
            _stickDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (pushed != _stickDirection)
        {
            _stickDirection = pushed;
            _nextRepeat = now + RepeatDelay;
            return pushed;
        }
        if (now < _nextRepeat) return Vector2.Zero;
        _nextRepeat = now + RepeatEvery;
        return pushed;
    }

    private FocusScope? FocusedScope(IReadOnlyList<Canvas> sortedCanvases)
    {
        FocusScope? best = null;
        var bestOrder = int.MinValue;
        var bestDepth = -1;
        foreach (var scope in _scopes)
        {
            if (!scope.IsActiveAndEnabled) continue;
            var canvas = CanvasOf(scope.Transform);
            if (canvas is null || !canvas.IsActiveAndEnabled) continue;
            var depth = Depth(scope.Transform);
            // Later scopes win ties: they were made on top of the earlier ones.
            if (canvas.SortOrder > bestOrder || canvas.SortOrder == bestOrder && depth >= bestDepth)
            {
                best = scope;
                bestOrder = canvas.SortOrder;
                bestDepth = depth;
            }
        }
        return best;
    }

    private void Collect(FocusScope scope)
    {
        _candidates.Clear();
        Collect(scope.Transform, root: true);
        // Reading order, so Tab walks the screen top to bottom, left to right.
        _candidates.Sort(static (a, b) =>
        {
            var pa = Centre(a);
            var pb = Centre(b);
            return MathF.Abs(pa.Y - pb.Y) > 4f ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
    }

    private void Collect(Transform t, bool root)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        // A screen shown inside this one (a loading panel) is its own scope.
        if (!root && go.GetComponent<FocusScope>() is { Enabled: true }) return;
        if (go.GetComponent<PanelOpacity>() is { Interactable: false } or { BlocksPointer: false }) return;
        if (go.GetComponent<Button>() is { Enabled: true, Interactable: true } button && go.GetComponent<UiRect>() is not null)
            _candidates.Add(button);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.ChildList[i], false);
    }

    private Button? TopLeft()
    {
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            var c = Centre(b);
            var score = c.X - c.Y * 2f;
            if (score < bestScore)
            {
                best = b;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>
    /// The button the focus moves to: the nearest of those in line with this one (sharing some of its
    /// height when moving sideways, some of its width when moving up or down), else the nearest that
    /// way, those off to a side counting as farther.
    /// </summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        var (fromMin, fromSize) = Rect(from);
        var origin = fromMin + fromSize * 0.5f;
        var sideways = direction.Y == 0f;
        Button? inLine = null, anyWay = null;
        float bestInLine = float.MaxValue, bestAnyWay = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == from) continue;
            var (min, size) = Rect(b);
            var d = min + size * 0.5f - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            var overlaps = sideways
                ? min.Y < fromMin.Y + fromSize.Y && fromMin.Y < min.Y + size.Y
                : min.X < fromMin.X + fromSize.X && fromMin.X < min.X + size.X;
            var score = along + across * 2.5f;
            if (overlaps && score < bestInLine)
            {
                inLine = b;
                bestInLine = score;
            }
            if (score < bestAnyWay)
            {
                anyWay = b;
                bestAnyWay = score;
            }
        }
        return inLine ?? anyWay;
    }

    private static (Vector2 Min, Vector2 Size) Rect(Button b)
    {
        var (min, size) = b.GetComponent<UiRect>()!.ScreenRect;
        return (Vector2.Min(min, min + size), Vector2.Abs(size));
    }

    private static Vector2 Centre(Button b)
    {
        var (min, size) = b.GetComponent<UiRect>()!.ScreenRect;
        return min + size * 0.5f;
    }

    private static Canvas? CanvasOf(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
