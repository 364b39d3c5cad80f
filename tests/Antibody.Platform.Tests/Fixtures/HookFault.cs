namespace Antibody.Platform.Tests.Fixtures;

/// <summary>Where a <see cref="Thrower"/> throws.</summary>
public enum HookFault { None, Spawn, Create, Step, Frame, Routine, Posted, Remove }
