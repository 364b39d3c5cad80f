using System.Numerics;

namespace Antibody.Platform.Interface;

/// <summary>
/// Lays out the scene's canvases and hands pointer input to the topmost element under it. The mouse
/// acts as touch 0 here; a press that lands on an element belongs to it (and to none of the game's
/// mouse reading) until it is released.
/// </summary>
public sealed class InterfaceSystem
{
    private const int MousePointer = -1;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Joystick> _joysticks = new();
    private readonly Dictionary<int, PointerState> _pointers = new();
    // A released pointer's state serves the next press: every press of the mouse, each shot fired with
    // it too, made a new one.
    private readonly Stack<PointerState> _spareStates = new();
    private readonly FocusNavigator _focus = new();
    private bool _sortDirty;
    private bool _mouseReleasedFromControl;

    internal InterfaceSystem(Scene scene) => _scene = scene;

    /// <summary>Canvases in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _sorted;
        }
    }

    internal void Register(Component c)
    {
        switch (c)
        {
            case Canvas canvas: _canvases.Add(canvas); _sortDirty = true; break;
            case Button b: _buttons.Add(b); break;
            case Joystick j: _joysticks.Add(j); break;
            case FocusScope f: _focus.Register(f); break;
        }
    }

    internal void Unregister(Component c)
    {
        switch (c)
        {
            case Canvas canvas: _canvases.Remove(canvas); _sortDirty = true; break;
            case Button b: _buttons.Remove(b); break;
            case Joystick j: _joysticks.Remove(j); break;
            case FocusScope f: _focus.Unregister(f); break;
        }
    }

    /// <summary>Whether the focused button shows its focus ring: after keyboard or gamepad navigation, until the mouse or a finger is used.</summary>
    public bool FocusVisible => _focus.Visible;

    /// <summary>The screen that keyboard and gamepad navigation acts on, if any is shown.</summary>
    public FocusScope? FocusedScreen => _focus.Current;

    /// <summary>True when a screen point lies on an element that takes pointer presses.</summary>
    public bool IsOverControl(Vector2 screenPoint) => HitTest(screenPoint) is not null;

    /// <summary>True while the touch (or the mouse, as touch 0) is held on an element.</summary>
    public bool IsPointerCaptured(int fingerId) =>
        _pointers.TryGetValue(fingerId, out var p) && p.Target is not null ||
        fingerId == 0 && _pointers.TryGetValue(MousePointer, out var m) && m.Target is not null;

    /// <summary>The interface phase of a frame: layout, then pointer dispatch.</summary>
    internal void Update(InputState input)
    {
        SortCanvases();
        foreach (var c in _sorted)
        {
            if (!c.IsActiveAndEnabled) continue;
            c.Fit();
            Relayout(c.Transform, c.Size, c.GetComponent<UiRect>()?.Pivot ?? Centre);
        }

        _mouseReleasedFromControl = false;
        if (input.MousePresent)
        {
            var pos = input.MousePosition;
            if (input.RawMouseDown(0)) Press(MousePointer, pos);
            else if (input.RawMouse(0)) Move(MousePointer, pos);
            if (input.RawMouseUp(0)) Release(MousePointer, pos);
        }
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            switch (t.Phase)
            {
                case TouchPhase.Began: Press(t.FingerId, t.Position); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Move(t.FingerId, t.Position); break;
                default: Release(t.FingerId, t.Position); break;
            }
        }
        // The release of a press that a control took belongs to the control too, so the game sees neither edge.
        input.MouseCapturedByInterface = _mouseReleasedFromControl ||
            _pointers.TryGetValue(MousePointer, out var mouse) && mouse.Target is not null;

        // Hovering matters only over a button on show, so the hover test looks no lower than the lowest
        // layer holding one (the enemies' bars and arrows lie under the playing screen's buttons).
        var lowest = LowestButtonLayer();
        var hover = lowest < _sorted.Count && input.MousePresent ? HitTest(input.MousePosition, lowest) : null;
        Button? hovered = null;
        foreach (var b in _buttons)
        {
            b.IsHovered = hover is not null && hover.Transform.IsChildOf(b.Transform);
            if (b.IsHovered) hovered = b;
        }
        _focus.Update(input, _sorted, hovered, _scene.Time.UnscaledTime);
        foreach (var j in _joysticks)
            if (j.IsActiveAndEnabled) j.ReadStick(input);
    }

    private void Press(int id, Vector2 pos)
    {
        if (_pointers.ContainsKey(id)) Release(id, pos);
        var target = HitTest(pos);
        var state = _spareStates.Count > 0 ? _spareStates.Pop() : new PointerState();
        state.Begin(target, id == MousePointer ? 0 : id, pos);
        _pointers[id] = state;
        if (target is null) return;
        state.DownHandler = Handler<IPointerDownHandler>(target);
        state.DragHandler = Handler<IDragHandler>(target);
        if (state.DownHandler is IPointerDownHandler down)
            _scene.Hooks.Run(down, state.Event, static (h, e) => h.OnPointerDown(e), nameof(IPointerDownHandler.OnPointerDown));
    }

    private void Move(int id, Vector2 pos)
    {
        if (!_pointers.TryGetValue(id, out var state) || state.Target is null) return;
        var e = state.Event;
        if (pos == e.Position) return;
        e.Delta = pos - e.Position;
        e.Position = pos;
        if (state.DragHandler is null || !state.DragHandler.IsActiveAndEnabled) return;
        if (!state.Dragging)
        {
            state.Dragging = true;
            if (Handler<IBeginDragHandler>(state.Target) is IBeginDragHandler begin)
                _scene.Hooks.Run(begin, e, static (h, e) => h.OnBeginDrag(e), nameof(IBeginDragHandler.OnBeginDrag));
        }
        _scene.Hooks.Run((IDragHandler)state.DragHandler, e, static (h, e) => h.OnDrag(e), nameof(IDragHandler.OnDrag));
    }

    private void Release(int id, Vector2 pos)
    {
        if (!_pointers.Remove(id, out var state)) return;
        try
        {
            Released(id, pos, state);
        }
        finally
        {
            _spareStates.Push(state);
        }
    }

    private void Released(int id, Vector2 pos, PointerState state)
    {
        if (state.Target is null) return;
        if (id == MousePointer) _mouseReleasedFromControl = true;
        var e = state.Event;
        e.Delta = pos - e.Position;
        e.Position = pos;
        if (state.Dragging && Handler<IEndDragHandler>(state.Target) is IEndDragHandler end)
            _scene.Hooks.Run(end, e, static (h, e) => h.OnEndDrag(e), nameof(IEndDragHandler.OnEndDrag));
        if (Handler<IPointerUpHandler>(state.Target) is IPointerUpHandler up)
            _scene.Hooks.Run(up, e, static (h, e) => h.OnPointerUp(e), nameof(IPointerUpHandler.OnPointerUp));
        if (state.DownHandler is Button button && button.IsActiveAndEnabled)
        {
            var over = HitTest(pos);
            if (over is not null && over.Transform.IsChildOf(button.Transform))
                _scene.Hooks.Run(button, static b => b.Released(), nameof(Button.Click));
        }
    }

    /// <summary>The topmost element under a screen point that takes presses, or none.</summary>
    public GameObject? HitTest(Vector2 point) => HitTest(point, 0);

    /// <summary>
    /// The topmost element under a point, looking at the layers from the top down to the one at
    /// <paramref name="lowest"/> in drawing order; a layer placed inside another is always looked at.
    /// </summary>
    private GameObject? HitTest(Vector2 point, int lowest)
    {
        SortCanvases();
        for (var i = _sorted.Count - 1; i >= 0; i--)
        {
            var c = _sorted[i];
            if (!c.IsActiveAndEnabled || i < lowest && c.Transform.Parent is null) continue;
            var hit = HitTest(c.Transform, point);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The place in drawing order of the lowest layer that holds a button on show; past the last layer when none is shown.</summary>
    private int LowestButtonLayer()
    {
        var lowest = _sorted.Count;
        foreach (var b in _buttons)
        {
            if (!b.GameObject.ActiveInHierarchy) continue;
            for (var t = b.Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } layer && _sorted.IndexOf(layer) is var at and >= 0)
                    lowest = Math.Min(lowest, at);
        }
        return lowest;
    }

    private static GameObject? HitTest(Transform t, Vector2 point)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        // One pass over the element's components finds all a hit test reads of it.
        PanelOpacity? group = null;
        UiRect? rect = null;
        var target = false;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (group is null && c is PanelOpacity g && !c.IsRemoved) group = g;
            else if (rect is null && c is UiRect r && !c.IsRemoved) rect = r;
            if (!target && c.Enabled && IsTarget(c)) target = true;
        }
        if (group is { BlocksPointer: false } || group is { Interactable: false }) return null;
        // Children are drawn after their parent, so they are on top: test them first, last first.
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTest(t.ChildList[i], point);
            if (hit is not null) return hit;
        }
        return target && rect is not null && rect.Contains(point) ? go : null;
    }

    private static bool IsTarget(Component c) =>
        c is Image { RaycastTarget: true } or Button { Interactable: true } or IPointerDownHandler or IDragHandler;

    /// <summary>The nearest component from the target upwards that handles an event of this kind.</summary>
    private static Component? Handler<T>(GameObject target) where T : class
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T && c.IsActiveAndEnabled && c is not Button { Interactable: false }) return c;
            }
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>
    /// Lays out the children of <paramref name="t"/>, whose rectangle has <paramref name="size"/> and
    /// <paramref name="pivot"/>: each element's own size and pivot are handed down as the walk goes,
    /// so nothing looks its parent up again.
    /// </summary>
    private static void Relayout(Transform t, Vector2 size, Vector2 pivot)
    {
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var go = child.GameObject;
            if (!go.ActiveSelf) continue;
            var rect = go.LayoutRect is { IsRemoved: false } r ? r : null;
            var canvas = go.LayoutCanvas is { IsRemoved: false } l ? l : null;
            rect?.Relayout(size, pivot);
            if (child.ChildCount > 0) Relayout(child, canvas?.Size ?? rect?.Size ?? Vector2.Zero, rect?.Pivot ?? Centre);
        }
    }

    private void SortCanvases()
    {
        if (!_sortDirty) return;
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        _sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order));
        _sortDirty = false;
    }

    /// <summary>Marks the drawing order stale after a canvas's sort order changed.</summary>
    public void SortOrderChanged() => _sortDirty = true;

    private sealed class PointerState
    {
        public GameObject? Target;
        public Component? DownHandler;
        public Component? DragHandler;
        public bool Dragging;
        public readonly PointerEvent Event = new();

        /// <summary>A new press at <paramref name="at"/>: nothing of an earlier one is left.</summary>
        public void Begin(GameObject? target, int finger, Vector2 at)
        {
            Target = target;
            DownHandler = DragHandler = null;
            Dragging = false;
            Event.FingerId = finger;
            Event.Position = Event.PressPosition = at;
            Event.Delta = Vector2.Zero;
        }
    }
}
