namespace Antibody.Platform.Input;

/// <summary>Input with no devices behind it: nothing is ever held or pressed. The default for a scene given none.</summary>
public sealed class NoInput : IInputSource
{
    public void Poll(InputFrame frame, float realSeconds) { }
}
