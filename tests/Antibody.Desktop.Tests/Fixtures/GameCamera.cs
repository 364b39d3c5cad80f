using System.Numerics;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Desktop.Tests.Fixtures;

/// <summary>A camera as the arena has one: high above and behind the middle, looking down on it, on a 1280×720 screen.</summary>
internal static class GameCamera
{
    public const int Width = 1280, Height = 720;

    public static Camera Build()
    {
        Camera? cam = null;
        var runner = new HeadlessRunner(s =>
        {
            var go = s.Create("Camera");
            go.Transform.Position = new Vector3(1, 15, -11);
            go.Transform.LookAt(new Vector3(0, 0, 1));
            cam = go.AddComponent<Camera>();
        });
        runner.Screen.Width = Width;
        runner.Screen.Height = Height;
        runner.Step();
        return cam!;
    }
}
