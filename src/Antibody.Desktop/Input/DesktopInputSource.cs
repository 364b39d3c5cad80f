using Antibody.Desktop.Hosting;
using Antibody.Platform;

namespace Antibody.Desktop.Input;

/// <summary>
/// The scene's input in the window: devices read and mapped each frame, then the bot's hands when
/// one plays. While a full-screen ad is up it holds the input (the bot's too), and the game sees nothing pressed.
/// </summary>
internal sealed class DesktopInputSource(RaylibDevices devices, Func<bool> capturedElsewhere) : IHostedInput
{
    private readonly DeviceState _state = new();
    private readonly InputMapper _mapper = new();

    public IAutoplay? Autoplay { get; set; }
    public Scene? Scene { get; set; }

    public void Poll(InputFrame frame, float realSeconds)
    {
        devices.Read(_state);
        var captured = capturedElsewhere();
        if (captured)
        {
            var height = _state.WindowHeight;
            _state.Clear();
            _state.WindowHeight = height;
        }
        _mapper.Map(_state, frame, realSeconds, Scene?.Keys);
        if (!captured && Autoplay is not null && Scene is not null) Autoplay.Drive(Scene, frame, realSeconds);
    }
}
