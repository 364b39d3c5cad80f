namespace Antibody.Platform.Core;

/// <summary>
/// The scene's clock. Game time advances by the real frame time (capped at 1/3 s) times the game speed;
/// physics runs in fixed steps of 0.02 s of game time. Inside a physics step <see cref="DeltaTime"/> is the step.
/// </summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>
    /// Most physics steps in one frame; time beyond that is dropped (and counted) so a slow frame cannot
    /// spiral. It is just enough for a whole capped frame at game speed 1 (1/3 s plus a step's worth of
    /// carried time), so physics never falls behind the game clock in play; only faster game speeds hit it.
    /// </summary>
    public const int MaxStepsPerFrame = 17;

    private float _timeScale = 1f;

    /// <summary>Game speed: 1 in play, 0 while paused or after game over.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game seconds of this frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : FrameDeltaTime;

    /// <summary>Game seconds of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, untouched by the game speed.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames ticked so far; the first frame is number 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Total game time in seconds.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>Total real time in seconds since the scene began.</summary>
    public double UnscaledTime { get; private set; }

    public long PhysicsStepCount { get; private set; }

    /// <summary>Game time still waiting for a physics step, as a fraction of one step: the drawing blends by it.</summary>
    public float PhysicsInterpolation => (float)(_accumulator / FixedStep);

    /// <summary>Game time that could not be stepped because a frame hit <see cref="MaxStepsPerFrame"/>.</summary>
    public double DroppedPhysicsTime { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    private double _accumulator;

    internal void BeginFrame(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        UnscaledDeltaTime = realSeconds;
        UnscaledTime += realSeconds;
        var capped = MathF.Min(realSeconds, MaxFrameTime);
        FrameDeltaTime = capped * _timeScale;
        TimeAsDouble += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>How many physics steps this frame runs; takes them off the accumulator.</summary>
    internal int TakePhysicsSteps()
    {
        // A small tolerance so that 0.02 s frames give exactly one step each despite rounding.
        var steps = (int)Math.Floor((_accumulator + 1e-9) / FixedStep);
        if (steps > MaxStepsPerFrame)
        {
            DroppedPhysicsTime += (steps - MaxStepsPerFrame) * (double)FixedStep;
            _accumulator -= (steps - MaxStepsPerFrame) * (double)FixedStep;
            steps = MaxStepsPerFrame;
        }
        _accumulator -= steps * (double)FixedStep;
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    internal void CountPhysicsStep() => PhysicsStepCount++;
}
