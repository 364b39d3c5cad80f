namespace Antibody.Platform.Core;

/// <summary>
/// Calls game code for the scene (hooks, routine steps, posted actions) under its <see cref="HookErrors"/>
/// policy. The calls take static delegates and a value argument, so a guarded call allocates nothing.
/// </summary>
internal sealed class HookGuard
{
    private readonly HookErrors _policy;
    private readonly ILog _log;
    private readonly HashSet<(Type Source, string Hook)> _reported = new();

    public HookGuard(HookErrors policy, ILog log)
    {
        _policy = policy;
        _log = log;
    }

    /// <summary>Calls <paramref name="call"/> and returns its answer; false if it threw and the fault was logged instead.</summary>
    public bool Try<TTarget, TArg>(TTarget target, TArg arg, Func<TTarget, TArg, bool> call, string hook) where TTarget : class
    {
        try
        {
            return call(target, arg);
        }
        // The filter leaves the exception untouched under Rethrow, stack and all.
        catch (Exception e) when (_policy == HookErrors.LogAndContinue)
        {
            Report(target, hook, e);
            return false;
        }
    }

    public bool Try<TTarget>(TTarget target, Func<TTarget, bool> call, string hook) where TTarget : class =>
        Try(target, call, static (t, c) => c(t), hook);

    public void Run<TTarget, TArg>(TTarget target, TArg arg, Action<TTarget, TArg> call, string hook) where TTarget : class =>
        Try(target, (arg, call), static (t, p) =>
        {
            p.call(t, p.arg);
            return true;
        }, hook);

    public void Run<TTarget>(TTarget target, Action<TTarget> call, string hook) where TTarget : class =>
        Try(target, call, static (t, c) =>
        {
            c(t);
            return true;
        }, hook);

    /// <summary>
    /// Calls a component's per-frame hook, or its per-physics-step one. These run for every running
    /// component every frame, a crowd's thousands of them, so they are called straight rather than
    /// through the general calls' delegates.
    /// </summary>
    public void Step(Component c, bool physics)
    {
        try
        {
            if (physics) c.OnPhysicsStep();
            else c.OnFrame();
        }
        catch (Exception e) when (_policy == HookErrors.LogAndContinue)
        {
            Report(c, physics ? nameof(Component.OnPhysicsStep) : nameof(Component.OnFrame), e);
        }
    }

    private void Report(object target, string hook, Exception e)
    {
        var (source, where) = Describe(target, ref hook);
        // One line per kind of fault: a hook that throws every frame must not flood the log.
        if (!_reported.Add((source, hook))) return;
        _log.Write($"{where} threw in {hook}: {e.GetType().Name}: {e.Message} {StackTop(e)}".TrimEnd());
    }

    private static (Type Source, string Where) Describe(object target, ref string hook)
    {
        switch (target)
        {
            case Routine r:
                hook = $"{hook} {RoutineName(r)}";
                return (r.Owner.GetType(), r.Owner.ToString());
            case Delegate { Target: Component owner }:
                return (owner.GetType(), owner.ToString());
            case Delegate d:
                var type = WrittenType(d.Method.DeclaringType ?? d.GetType());
                return (type, type.Name);
            default:
                return (target.GetType(), target.ToString() ?? target.GetType().Name);
        }
    }

    /// <summary>The type a lambda was written in, rather than the closure class the compiler made for it.</summary>
    private static Type WrittenType(Type type)
    {
        while (type.Name.StartsWith('<') && type.DeclaringType is { } outer) type = outer;
        return type;
    }

    /// <summary>The iterator method's own name, read from the type the compiler made for it ("&lt;Blink&gt;d__3").</summary>
    private static string RoutineName(Routine r)
    {
        var name = r.Steps.GetType().Name;
        var open = name.IndexOf('<');
        var close = name.IndexOf('>');
        return open >= 0 && close > open + 1 ? name[(open + 1)..close] : name;
    }

    private static string StackTop(Exception e)
    {
        var trace = e.StackTrace;
        if (string.IsNullOrEmpty(trace)) return "";
        var end = trace.IndexOf('\n');
        return (end < 0 ? trace : trace[..end]).Trim();
    }
}
