using Antibody.Desktop.Hosting;

namespace Antibody.Desktop.Tests.Hosting;

public class NativeHeapTests
{
    // Guards the library name and the parameter numbers: a wrong one fails quietly in the game.
    [Fact]
    public void The_heap_limits_are_taken_on_linux()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeHeap.KeepFreedMemory());
    }
}
