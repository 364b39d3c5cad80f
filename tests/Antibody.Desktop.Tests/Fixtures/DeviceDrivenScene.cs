/*
 * Acts as the host's input source: a test changes Devices and calls Step, and each poll maps that
 * state into the frame through one InputMapper kept for the scene's whole life.
 */
using Antibody.Desktop.Input;
using Antibody.Platform;

namespace Antibody.Desktop.Tests.Fixtures;

/// <summary>A scene whose input comes from a device state through the desktop mapper, as in the window.</summary>
internal sealed class DeviceDrivenScene : IInputSource
{
    private readonly InputMapper _mapper = new();

    public DeviceDrivenScene(Action<Scene> build, int width = 1280, int height = 720)
    {
        // Takes the same height as the ScreenInfo below, so mapper and scene agree on the window.
        Devices.WindowHeight = height;
        var services = new SceneServices { Input = this, Screen = new ScreenInfo { Width = width, Height = height } };
        Host = new SceneHost("Test", build, services, 1);
    }

    public DeviceState Devices { get; } = new();
    public SceneHost Host { get; }
    public Scene Scene => Host.Scene;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Tick(1f / 60f);
    }

    public void Poll(InputFrame frame, float realSeconds) => _mapper.Map(Devices, frame, realSeconds);
}
