using System.Numerics;

namespace Antibody.Platform.Rendering;

/// <summary>A fading ribbon of the points its object passed through in the last <see cref="Duration"/> seconds of game time.</summary>
public sealed class TrailRenderer : Component
{
    internal override void JoinScene(Scene scene) => scene.TrailList.Add(this);
    internal override void LeaveScene(Scene scene) => scene.TrailList.Remove(this);

    /// <inheritdoc cref="MeshRenderer.NearestBody"/>
    public Rigidbody? NearestBody => GameObject.NearestBody;

    [KeptOnReuse] private readonly List<(Vector3 Point, double Time)> _points = new();

    public float Duration = 0.3f;
    public float StartWidth = 0.2f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.Clear;
    public bool Emitting = true;
    public float MinVertexDistance = 0.1f;

    public IReadOnlyList<(Vector3 Point, double Time)> Points => _points;

    public void Clear() => _points.Clear();

    /// <summary>Age of a point as a fraction of the trail's life: 0 new, 1 about to vanish.</summary>
    public float Age(int index) =>
        Duration <= 0 ? 1f : MathX.Clamp01((float)((Scene.Time.TimeAsDouble - _points[index].Time) / Duration));

    /// <summary>A point at most every frame, each kept for the trail's duration: room for that at up to this many frames a second.</summary>
    internal const int ReservedFrameRate = 120;

    /// <summary>How many points the trail holds before its list must grow.</summary>
    internal int Room => _points.Capacity;

    protected internal override void ReserveAhead() => _points.EnsureCapacity((int)MathF.Ceiling(MathF.Max(0f, Duration) * ReservedFrameRate) + 2);

    protected internal override void OnReuse() => _points.Clear();

    protected internal override void OnSpawn() => _points.Add((Transform.Position, Scene.Time.TimeAsDouble));

    protected internal override void OnFrame()
    {
        var now = Scene.Time.TimeAsDouble;
        var drop = 0;
        while (drop < _points.Count && now - _points[drop].Time > Duration) drop++;
        if (drop > 0) _points.RemoveRange(0, drop);
        if (!Emitting) return;
        var p = Transform.Position;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].Point, p) >= MinVertexDistance * MinVertexDistance)
            _points.Add((p, now));
    }
}
