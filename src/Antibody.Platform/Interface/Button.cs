namespace Antibody.Platform.Interface;

/// <summary>A control that reports a click when a press is released over it.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;

    public event Action? Click;

    /// <summary>The pointer is over the button (for hover drawing).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The keyboard and gamepad focus is on this button (see <see cref="FocusScope"/>).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>A press that began on the button is still held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Clicks the button as a pointer would.</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled) Click?.Invoke();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (Interactable) IsPressed = true;
    }

    public void OnPointerUp(PointerEvent e) => IsPressed = false;

    // Hidden mid-press, the button never hears the release; it must not come back looking pressed.
    private protected override void ActivationChanged(bool active)
    {
        if (!active) IsPressed = IsFocused = false;
    }

    /// <summary>Called by the interface when a press ends over the button it began on.</summary>
    internal void Released() => Press();
}
