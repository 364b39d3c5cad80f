using Antibody.Desktop.Hosting;

namespace Antibody.Desktop.Tests.Hosting;

public class CodeWarmUpTests
{
    // Every method of every game assembly goes through the compiler, and the throwaway physics world
    // steps: none of it may throw on the way to the first frame.
    [Fact]
    public async Task Warming_up_compiles_the_game_s_code_and_steps_a_throwaway_world_without_a_fault()
    {
        await CodeWarmUp.Start(CodeWarmUp.GameAssemblies()).WaitAsync(TimeSpan.FromMinutes(2));

        Assert.True(CodeWarmUp.Compile(typeof(Antibody.Game.Arena.ArenaScene).Assembly) > 1000);
    }
}
