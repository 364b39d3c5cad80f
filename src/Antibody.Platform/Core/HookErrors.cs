namespace Antibody.Platform.Core;

/// <summary>What the scene does when a game component's hook, a routine or a posted action throws.</summary>
public enum HookErrors
{
    /// <summary>The exception goes on up through the frame, so a fault shows at once (tests).</summary>
    Rethrow,

    /// <summary>
    /// The fault is written to the log (once per component type and hook), a throwing routine ends, and
    /// the frame carries on with the next component (the shipped game).
    /// </summary>
    LogAndContinue,
}
