namespace Antibody.Desktop.Startup;

/// <summary>A command line that cannot be run; the message says what is wrong in the player's words.</summary>
internal sealed class CommandLineException(string message) : Exception(message);
