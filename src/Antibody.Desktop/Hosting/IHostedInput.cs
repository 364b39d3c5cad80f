using Antibody.Platform;

namespace Antibody.Desktop.Hosting;

/// <summary>A front end's input source: it follows the host's current scene and may carry a bot's hands.</summary>
internal interface IHostedInput : IInputSource
{
    IAutoplay? Autoplay { get; set; }
    Scene? Scene { get; set; }
}
