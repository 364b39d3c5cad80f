using Antibody.Desktop.Hosting;
using Antibody.Platform;

namespace Antibody.Desktop.Startup;

/// <summary>A scene the executable can run: its name, builder, and optional bot (--autoplay) and attract mode (the window without --autoplay).</summary>
internal sealed record SceneEntry(string Name, Action<Scene> Build, Func<IAutoplay>? Autoplay = null,
    Func<SandboxedSettings, SandboxedAnalytics, IAutoplay>? Attract = null);
