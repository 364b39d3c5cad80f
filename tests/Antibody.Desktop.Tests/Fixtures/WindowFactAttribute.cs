using System.Runtime.CompilerServices;

namespace Antibody.Desktop.Tests.Fixtures;

/// <summary>
/// A test that opens the game's window. On a machine with neither a display nor Xvfb it is skipped
/// instead of failing, and the reason is part of the name the test report prints; CI installs Xvfb,
/// so there it runs. A test that opens the window in the test process itself needs a display of its
/// own (<see cref="InThisProcess"/>), since a virtual one only serves a started game.
/// </summary>
public sealed class WindowFactAttribute([CallerMemberName] string test = "") : FactAttribute
{
    public bool InThisProcess { get; set; }

    private string? Reason => InThisProcess ? WindowSupport.NoDisplayHere : WindowSupport.NoDisplayAtAll;

    public override string? Skip
    {
        get => base.Skip ?? Reason;
        set => base.Skip = value;
    }

    public override string? DisplayName
    {
        get => base.DisplayName ?? (Reason is { } reason ? $"{test} (skipped: {reason})" : null);
        set => base.DisplayName = value;
    }
}
