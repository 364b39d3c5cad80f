namespace Antibody.Platform.Interface;

/// <summary>
/// Marks a screen whose buttons can be reached without a pointer: arrows, the d-pad or the left
/// stick move the focus among every button it holds, Enter or the gamepad's A presses the focused
/// one, and Escape or B presses <see cref="Cancel"/>. Of the screens shown, the one on the highest
/// layer (then the innermost, then the newest) has the focus; each remembers its focused button.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Pressed by Escape or the gamepad's B; none leaves those keys to the game.</summary>
    public Button? Cancel;

    /// <summary>Focused first; none picks the button nearest the screen's top-left.</summary>
    public Button? First;

    /// <summary>
    /// While set, the screen keeps the focus (nothing under it takes the keys) but reads no keys itself:
    /// a screen that is waiting for a key of its own, or moving something with the arrows.
    /// </summary>
    public bool Resting;

    /// <summary>The button that has the focus while this screen is the focused one.</summary>
    public Button? Focused { get; internal set; }
}
