using System.Numerics;

namespace Antibody.Platform.Navigation;

/// <summary>
/// A walkability grid over the floor, baked from the static colliders (no rigid body, not triggers) of
/// the obstacle layers: a cell is blocked when an agent of the grid's radius standing on its centre
/// would touch one. The grid is baked on its first query, once the scene's walls are in place.
/// </summary>
public sealed class NavGrid
{
    private readonly PhysicsWorld _physics;
    private readonly List<Collider> _touching = new();
    private bool[] _blocked = [];
    private bool _baked;

    public NavGrid(PhysicsWorld physics, Vector2 min, Vector2 max, float cellSize, float agentRadius, float probeHeight, int obstacleMask)
    {
        _physics = physics;
        Min = min;
        CellSize = MathF.Max(cellSize, 0.05f);
        Columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / CellSize));
        Rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / CellSize));
        AgentRadius = agentRadius;
        ProbeHeight = probeHeight;
        ObstacleMask = obstacleMask;
        Paths = new NavPathfinder(this);
    }

    public Vector2 Min { get; }
    public float CellSize { get; }
    public int Columns { get; }
    public int Rows { get; }
    public float AgentRadius { get; }
    public float ProbeHeight { get; }
    public int ObstacleMask { get; }
    public int CellCount => Columns * Rows;

    /// <summary>
    /// The path search every agent on this grid uses: searches run one at a time on the frame loop, so
    /// one set of working arrays serves them all instead of one per agent spawned.
    /// </summary>
    public NavPathfinder Paths { get; }

    /// <summary>Reads the static colliders again, for a scene whose obstacles have changed.</summary>
    public void Bake()
    {
        if (_blocked.Length != CellCount) _blocked = new bool[CellCount];
        for (var cell = 0; cell < CellCount; cell++)
        {
            var c = Centre(cell);
            _physics.OverlapSphere(new Vector3(c.X, ProbeHeight, c.Y), AgentRadius, _touching, ObstacleMask);
            var blocked = false;
            foreach (var col in _touching)
                if (!col.IsTrigger && col.AttachedRigidbody is null) blocked = true;
            _blocked[cell] = blocked;
        }
        _touching.Clear();
        _baked = true;
    }

    public bool IsBaked => _baked;

    public bool IsWalkable(int cell)
    {
        if (!_baked) Bake();
        return cell >= 0 && cell < CellCount && !_blocked[cell];
    }

    /// <summary>The cell under a world point, or −1 off the grid.</summary>
    public int CellAt(Vector3 world)
    {
        var x = (int)MathF.Floor((world.X - Min.X) / CellSize);
        var z = (int)MathF.Floor((world.Z - Min.Y) / CellSize);
        return x >= 0 && x < Columns && z >= 0 && z < Rows ? z * Columns + x : -1;
    }

    /// <summary>The centre of a cell on the floor plane (x, z).</summary>
    public Vector2 Centre(int cell) => new(Min.X + (cell % Columns + 0.5f) * CellSize, Min.Y + (cell / Columns + 0.5f) * CellSize);

    public int Column(int cell) => cell % Columns;
    public int Row(int cell) => cell / Columns;
    public int CellOf(int column, int row) => column >= 0 && column < Columns && row >= 0 && row < Rows ? row * Columns + column : -1;

    /// <summary>The walkable cell nearest a world point (searching outwards ring by ring), or −1 when none is.</summary>
    public int NearestWalkable(Vector3 world)
    {
        var x = Math.Clamp((int)MathF.Floor((world.X - Min.X) / CellSize), 0, Columns - 1);
        var z = Math.Clamp((int)MathF.Floor((world.Z - Min.Y) / CellSize), 0, Rows - 1);
        var reach = Math.Max(Columns, Rows);
        for (var r = 0; r <= reach; r++)
        {
            var best = -1;
            var bestDist = float.MaxValue;
            for (var dz = -r; dz <= r; dz++)
            for (var dx = -r; dx <= r; dx++)
            {
                if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                var cell = CellOf(x + dx, z + dz);
                if (cell < 0 || !IsWalkable(cell)) continue;
                var c = Centre(cell);
                var d = (c.X - world.X) * (c.X - world.X) + (c.Y - world.Z) * (c.Y - world.Z);
                if (d < bestDist)
                {
                    bestDist = d;
                    best = cell;
                }
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    /// <summary>Whether a straight walk between two cells crosses only walkable cells.</summary>
    public bool ClearLine(int from, int to)
    {
        int x0 = Column(from), z0 = Row(from), x1 = Column(to), z1 = Row(to);
        int dx = Math.Abs(x1 - x0), dz = Math.Abs(z1 - z0);
        int sx = x0 < x1 ? 1 : -1, sz = z0 < z1 ? 1 : -1;
        var err = dx - dz;
        while (true)
        {
            if (!IsWalkable(CellOf(x0, z0))) return false;
            if (x0 == x1 && z0 == z1) return true;
            var e2 = 2 * err;
            // A diagonal move must not squeeze between two blocked corners.
            if (e2 > -dz && e2 < dx && (!IsWalkable(CellOf(x0 + sx, z0)) || !IsWalkable(CellOf(x0, z0 + sz)))) return false;
            if (e2 > -dz)
            {
                err -= dz;
                x0 += sx;
            }
            if (e2 < dx)
            {
                err += dx;
                z0 += sz;
            }
        }
    }
}
