using System.Numerics;

namespace Antibody.Platform.Rendering;

/// <summary>
/// A particle effect simulated in game time: a burst and/or a steady rate for <see cref="Duration"/>
/// seconds (or looping). Higher graphics quality emits more particles. When it stops and its last
/// particle has faded, <see cref="Stopped"/> is raised and the stop action carried out.
/// </summary>
public sealed class ParticleEffect : Component
{
    internal override void JoinScene(Scene scene) => scene.ParticleList.Add(this);
    internal override void LeaveScene(Scene scene) => scene.ParticleList.Remove(this);

    // A reused effect keeps its buffer and its random source: the count starts at nought again and the source is reseeded on spawn.
    [KeptOnReuse] private Particle[] _particles = new Particle[16];
    [KeptOnReuse] private readonly RandomSource _random = new(0);
    private bool _seeded;
    private int _count;
    private float _elapsed;
    private float _rateCarry;
    private bool _emitting;
    private bool _stopRaised = true;

    public Material Material = new("Particle", Color.White) { Transparent = true, Lit = false };
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public int Burst = 20;
    public float RatePerSecond;
    public float Duration = 1f;
    public bool Loop;
    public bool PlayOnSpawn = true;
    public float LifetimeMin = 0.4f, LifetimeMax = 0.8f;
    public float SpeedMin = 2f, SpeedMax = 5f;
    public float SizeMin = 0.1f, SizeMax = 0.2f;

    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSizeFactor = 0.2f;
    public float Gravity;

    /// <summary>Share of speed lost per second.</summary>
    public float Drag = 1f;
    public ParticleShape Shape = ParticleShape.Sphere;
    public float ConeAngle = 25f;
    public float Radius = 0.1f;
    public ParticleStopAction StopAction = ParticleStopAction.None;

    public event Action<ParticleEffect>? Stopped;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public bool IsEmitting => _emitting;
    public bool IsPlaying => _emitting || _count > 0;

    protected internal override void OnSpawn()
    {
        var seed = Scene.Random.NextUInt();
        _random.Reseed(seed);
        _seeded = true;
        if (PlayOnSpawn) Play();
    }

    public void Play()
    {
        _emitting = true;
        _stopRaised = false;
        _elapsed = 0;
        _rateCarry = 0;
        Emit(Scaled(Burst));
    }

    /// <summary>Stops emitting; live particles fade out as usual.</summary>
    public void Stop() => _emitting = false;

    public void Clear() => _count = 0;

    protected internal override void OnFrame()
    {
        var dt = Scene.Time.DeltaTime;
        if (_emitting)
        {
            _elapsed += dt;
            if (RatePerSecond > 0)
            {
                _rateCarry += RatePerSecond * QualityFactor * dt;
                var n = (int)_rateCarry;
                _rateCarry -= n;
                Emit(n);
            }
            if (_elapsed >= Duration)
            {
                if (Loop)
                {
                    _elapsed -= Duration;
                    Emit(Scaled(Burst));
                }
                else _emitting = false;
            }
        }
        Simulate(dt);
        if (!_emitting && _count == 0 && !_stopRaised)
        {
            _stopRaised = true;
            Stopped?.Invoke(this);
            if (StopAction == ParticleStopAction.Remove) Scene.Remove(GameObject);
            else if (StopAction == ParticleStopAction.Deactivate) GameObject.SetActive(false);
        }
    }

    /// <summary>How many particles the effect holds before its buffer must grow.</summary>
    internal int Room => _particles.Length;

    /// <summary>
    /// Room for as many particles as can be alive at once at the highest quality: the burst (again at each
    /// turn of a loop, for as long as a particle lives) and what the rate emits over one lifetime.
    /// </summary>
    protected internal override void ReserveAhead()
    {
        const float most = HighQuality;
        var life = MathF.Max(0f, LifetimeMax);
        var bursts = Loop && Duration > 0f ? 1f + MathF.Ceiling(life / Duration) : 1f;
        var alive = (int)MathF.Ceiling(MathF.Max(0, Burst) * most * bursts + MathF.Max(0f, RatePerSecond) * most * life) + 1;
        if (alive > _particles.Length) _particles = new Particle[alive];
    }

    /// <summary>How many more particles High makes than Medium.</summary>
    private const float HighQuality = 1.5f;

    private float QualityFactor => Scene.Quality.Level switch { 0 => 0.5f, 2 => HighQuality, _ => 1f };

    private int Scaled(int n) => n <= 0 ? 0 : Math.Max(1, (int)MathF.Round(n * QualityFactor));

    private void Emit(int n)
    {
        if (n <= 0 || !_seeded) return;
        if (_count + n > _particles.Length) Array.Resize(ref _particles, Math.Max(_particles.Length * 2, _count + n));
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (var i = 0; i < n; i++)
        {
            var dir = Direction(rot);
            _particles[_count++] = new Particle
            {
                Position = origin + dir * _random.Range(0f, Radius),
                Velocity = dir * _random.Range(SpeedMin, SpeedMax),
                Lifetime = _random.Range(LifetimeMin, LifetimeMax),
                Size = _random.Range(SizeMin, SizeMax),
            };
        }
    }

    private Vector3 Direction(Quaternion rot)
    {
        var r = _random;
        switch (Shape)
        {
            case ParticleShape.Cone:
                var spread = MathF.Tan(ConeAngle * MathX.Deg2Rad) * r.InsideUnitCircle();
                return MathX.Normalized(Vector3.Transform(new Vector3(spread.X, spread.Y, 1f), rot));
            case ParticleShape.Hemisphere:
                var h = MathX.Normalized(r.InsideUnitSphere());
                return h == Vector3.Zero ? Vector3.UnitY : h with { Y = MathF.Abs(h.Y) };
            default:
                var s = MathX.Normalized(r.InsideUnitSphere());
                return s == Vector3.Zero ? Vector3.UnitY : s;
        }
    }

    private void Simulate(float dt)
    {
        var keep = MathF.Max(0f, 1f - Drag * dt);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = p.Velocity * keep + new Vector3(0, -Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>The colour of a particle at a point of its life.</summary>
    public Color ColorAt(float life) => Color.Lerp(StartColor, EndColor, life);

    /// <summary>The size of a particle at a point of its life.</summary>
    public float SizeAt(in Particle p) => p.Size * MathX.Lerp(1f, EndSizeFactor, p.Life);
}
