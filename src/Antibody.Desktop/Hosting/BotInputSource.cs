using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>Input without devices (headless runs): nothing is pressed unless a bot plays.</summary>
internal sealed class BotInputSource : IHostedInput
{
    public IAutoplay? Autoplay { get; set; }
    public Scene? Scene { get; set; }

    public void Poll(InputFrame frame, float realSeconds)
    {
        frame.MousePresent = false;
        if (Autoplay is not null && Scene is not null) Autoplay.Drive(Scene, frame, realSeconds);
    }
}
