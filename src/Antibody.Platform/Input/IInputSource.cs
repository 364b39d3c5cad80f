namespace Antibody.Platform.Input;

/// <summary>Where a frame's input comes from: the devices, or a test's script.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the state for the frame about to run.</summary>
    void Poll(InputFrame frame, float realSeconds);
}
