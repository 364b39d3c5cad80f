using System.Numerics;

namespace Antibody.Platform.Navigation;

/// <summary>
/// A navigation agent: given a destination, it walks its object there along a path found on the
/// scene's navigation grid, at <see cref="speed"/>, turning to face where it goes. The path is kept
/// while the destination stays near the point it was found for, and found again once it moves
/// farther than <see cref="repathDistance"/>. Without a grid it walks straight.
/// </summary>
public sealed class NavAgent : Component
{
    public float speed = 3.5f;
    /// <summary>Degrees per second the agent turns towards where it walks.</summary>
    public float angularSpeed = 360f;
    /// <summary>It stops this close to the destination.</summary>
    public float stoppingDistance = 0.1f;
    /// <summary>How far the destination may move before the path is found again.</summary>
    public float repathDistance = 1.5f;

    [KeptOnReuse] private readonly List<Vector3> _path = new();
    private NavPathfinder? _finder;
    private Vector3 _destination;
    private Vector3 _pathFor;
    private bool _hasDestination;
    private bool _pathValid;
    private int _next;
    // The path ends on the destination itself (not on the walkable cell nearest it), so the last leg may follow it as it moves.
    private bool _followLast;

    public bool HasPath => _hasDestination && _pathValid;
    /// <summary>Times a path has been searched for; the cache keeps this low while the destination holds still.</summary>
    public int Searches { get; private set; }

    // Corners a path round the arena's few obstacles keeps, with room to spare.
    private const int PathRoom = 16;

    protected internal override void OnReuse() => _path.Clear();

    /// <summary>A pooled copy's path has room for a path's corners before its first search.</summary>
    protected internal override void ReserveAhead() => _path.EnsureCapacity(PathRoom);

    public override void OnCreate()
    {
        _finder = Scene.Navigation?.Paths;
    }

    public void SetDestination(Vector3 destination)
    {
        _destination = destination;
        if (_hasDestination && _pathValid && Flat(destination - _pathFor).Length() <= repathDistance) return;
        _hasDestination = true;
        FindPath();
    }

    /// <summary>Whether the agent could walk from where it stands to a point.</summary>
    public bool CanReach(Vector3 point) => _finder?.HasPath(Transform.Position, point) ?? true;

    private void FindPath()
    {
        Searches++;
        _pathFor = _destination;
        _next = 0;
        if (_finder is null)
        {
            _path.Clear();
            _path.Add(_destination);
            _pathValid = true;
            _followLast = true;
            return;
        }
        _pathValid = _finder.FindPath(Transform.Position, _destination, _path);
        _followLast = _pathValid && Flat(_path[^1] - _destination).LengthSquared() < 1e-6f;
    }

    protected internal override void OnFrame()
    {
        if (!HasPath || _next >= _path.Count) return;
        var step = speed * Time.DeltaTime;
        if (step <= 0f) return;
        var position = Transform.Position;
        var last = _next == _path.Count - 1;
        // The last corner is the destination, which may have moved a little since the search.
        var goal = last && _followLast ? _destination : _path[_next];
        goal.Y = position.Y;
        var toGoal = goal - position;
        var distance = toGoal.Length();
        if (last && distance <= stoppingDistance) return;
        if (distance <= step)
        {
            Transform.Position = goal;
            if (!last) _next++;
        }
        else
        {
            Transform.Position = position + toGoal / distance * step;
        }
        if (distance > 1e-4f)
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(toGoal), angularSpeed * Time.DeltaTime);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
