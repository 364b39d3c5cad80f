using Antibody.Desktop.Hosting;
using Antibody.Platform;

namespace Antibody.Desktop.Startup;

/// <summary>A scene the executable can run: its name, builder, and optional pause seam and bot.</summary>
internal sealed record SceneEntry(string Name, Action<Scene> Build, IGamePause? Pause = null, Func<IAutoplay>? Autoplay = null);
