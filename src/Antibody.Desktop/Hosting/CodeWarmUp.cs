using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Antibody.Desktop.Hosting;

/// <summary>
/// Compiles the game's code (ours and the physics library's) while the window is being opened, on
/// background threads, so the first frames do not stop for the compiler: without it the first
/// physics step alone compiled some 250 methods (about 50 ms) and pressing Play another 140. Code
/// that is already compiled ahead of time (a published build) is only looked up. The physics
/// library's generic code over its own value types is only compiled when it runs, so a throwaway
/// physics world of its own (no scene, nothing the game sees) lets a few bodies fall and touch.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                          BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling every assembly's methods and stepping the throwaway physics world; the task ends when all are done.</summary>
    public static Task Start(params Assembly[] assemblies) => Task.WhenAll(CompileInBackground(assemblies), Background(StepPhysics));

    /// <summary>Starts compiling every assembly's methods, each on a thread of its own; the task ends when all are done.</summary>
    public static Task CompileInBackground(IEnumerable<Assembly> assemblies) =>
        Task.WhenAll(assemblies.Select(a => Background(() => Compile(a))));

    private static Task Background(Action work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>A floor, a capsule and two balls falling onto it and onto each other, stepped as the game steps its world.</summary>
    private static void StepPhysics()
    {
        var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(20f, 1f, 20f));
        floor.MotionType = MotionType.Static;
        RigidBodyShape[] falling = [new CapsuleShape(0.5f, 1f), new SphereShape(0.25f), new SphereShape(0.1f)];
        for (var i = 0; i < falling.Length; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(falling[i]);
            body.Position = new JVector(i * 0.3f, 1f + i * 0.8f, 0f);
        }
        for (var step = 0; step < 60; step++) world.Step(0.02f, false);
        world.Clear();
    }

    /// <summary>The game's own assemblies and the physics library.</summary>
    public static Assembly[] GameAssemblies() =>
    [
        typeof(CodeWarmUp).Assembly,
        typeof(Antibody.Game.Arena.ArenaScene).Assembly,
        typeof(Scene).Assembly,
        typeof(Jitter2.World).Assembly,
    ];

    /// <summary>Compiles each concrete, non-generic method and constructor of <paramref name="assembly"/>; returns how many.</summary>
    public static int Compile(Assembly assembly)
    {
        var count = 0;
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared))
                if (Prepare(method)) count++;
            foreach (var ctor in type.GetConstructors(Declared))
                if (Prepare(ctor)) count++;
        }
        return count;
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            // A method the runtime will not compile on its own (an unusual signature): it waits for first use.
            return false;
        }
    }
}
