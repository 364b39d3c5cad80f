using System.Globalization;
using System.Text;
using Jitter2;
using Jitter2.Collision;
using Antibody.Platform;

namespace Antibody.Bench;

/// <summary>
/// Where Jitter2's own step spends its time, from the timings it keeps of its last step: read after
/// every frame that ran exactly one physics step, averaged per step. Jitter2 times its phases by the
/// wall clock, so on a busy machine read them as shares rather than absolute figures.
/// </summary>
internal sealed class StepPhases
{
    private static readonly World.Timings[] WorldPhases = Enum.GetValues<World.Timings>().Where(t => t != World.Timings.Last).ToArray();
    private static readonly DynamicTree.Timings[] TreePhases = Enum.GetValues<DynamicTree.Timings>().Where(t => t != DynamicTree.Timings.Last).ToArray();
    private readonly double[] _world = new double[WorldPhases.Length];
    private readonly double[] _tree = new double[TreePhases.Length];
    private long _lastStep = -1;
    private int _steps;

    /// <summary>Call after each frame.</summary>
    public void Take(Scene scene)
    {
        var step = scene.Time.PhysicsStepCount;
        var one = _lastStep >= 0 && step == _lastStep + 1;
        _lastStep = step;
        if (!one) return;
        var world = scene.Physics.Solver;
        var timings = world.DebugTimings;
        for (var i = 0; i < WorldPhases.Length; i++) _world[i] += timings[(int)WorldPhases[i]];
        var tree = world.DynamicTree.DebugTimings;
        for (var i = 0; i < TreePhases.Length; i++) _tree[i] += tree[(int)TreePhases[i]];
        _steps++;
    }

    /// <summary>One line per part: the step's phases, then the broadphase tree's, in milliseconds per step.</summary>
    public void Print()
    {
        if (_steps == 0) return;
        Console.WriteLine(Line("  step ms", WorldPhases.Select(p => p.ToString()), _world));
        Console.WriteLine(Line("  tree ms", TreePhases.Select(p => p.ToString()), _tree));
    }

    private string Line(string head, IEnumerable<string> names, double[] sums)
    {
        var text = new StringBuilder(head);
        var i = 0;
        foreach (var name in names)
            text.Append(CultureInfo.InvariantCulture, $" {name} {sums[i++] / _steps:0.000}");
        return text.ToString();
    }
}
