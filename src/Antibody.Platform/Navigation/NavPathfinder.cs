using System.Numerics;

namespace Antibody.Platform.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/>: eight neighbours, no cutting of blocked corners, then the path is
/// pulled straight wherever a clear line allows. Its working arrays are kept between searches.
/// </summary>
public sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid _grid;
    private readonly PriorityQueue<int, float> _open;
    private readonly float[] _cost;
    private readonly int[] _came;
    private readonly int[] _stamp;
    private int _search;
    private readonly List<int> _cells;

    /// <summary>Made with its grid, as the scene loads: the working arrays and lists have room for every cell from the start, so no search in play grows them.</summary>
    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        var cells = grid.CellCount;
        _cost = new float[cells];
        _came = new int[cells];
        _stamp = new int[cells];
        _open = new PriorityQueue<int, float>(cells);
        _cells = new List<int>(cells);
    }

    /// <summary>Whether a walk from one point to another exists on the grid.</summary>
    public bool HasPath(Vector3 from, Vector3 to) => Search(from, to);

    /// <summary>
    /// Fills <paramref name="waypoints"/> (cleared first) with the corners of a path from one point to
    /// another at the height of <paramref name="from"/>, ending on the destination itself when it is
    /// walkable, otherwise on the walkable cell nearest it. Returns false when there is no path.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> waypoints)
    {
        waypoints.Clear();
        if (!Search(from, to)) return false;
        var goal = _cells[^1];
        _cells.Clear();
        for (var c = goal; c >= 0; c = _came[c]) _cells.Add(c);
        _cells.Reverse();

        // Keep only the corners a straight walk cannot skip.
        var anchor = 0;
        for (var i = 2; i < _cells.Count; i++)
        {
            if (_grid.ClearLine(_cells[anchor], _cells[i])) continue;
            anchor = i - 1;
            waypoints.Add(Point(_cells[anchor], from.Y));
        }
        var end = _grid.CellAt(to) == goal ? new Vector3(to.X, from.Y, to.Z) : Point(goal, from.Y);
        waypoints.Add(end);
        return true;
    }

    private Vector3 Point(int cell, float y)
    {
        var c = _grid.Centre(cell);
        return new Vector3(c.X, y, c.Y);
    }

    private bool Search(Vector3 from, Vector3 to)
    {
        _cells.Clear();
        var start = _grid.CellAt(from) is var s && s >= 0 && _grid.IsWalkable(s) ? s : _grid.NearestWalkable(from);
        var goal = _grid.CellAt(to) is var g && g >= 0 && _grid.IsWalkable(g) ? g : -1;
        if (start < 0 || goal < 0) return false;
        // A new stamp marks every cell unvisited at once.
        _search++;

        _open.Clear();
        Visit(start, 0f, -1);
        _open.Enqueue(start, Heuristic(start, goal));
        while (_open.TryDequeue(out var cell, out _))
        {
            if (cell == goal)
            {
                _cells.Add(goal);
                return true;
            }
            var x = _grid.Column(cell);
            var z = _grid.Row(cell);
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                var next = _grid.CellOf(x + dx, z + dz);
                if (next < 0 || !_grid.IsWalkable(next)) continue;
                if (dx != 0 && dz != 0 && (!_grid.IsWalkable(_grid.CellOf(x + dx, z)) || !_grid.IsWalkable(_grid.CellOf(x, z + dz)))) continue;
                var cost = _cost[cell] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                if (_stamp[next] == _search && cost >= _cost[next]) continue;
                Visit(next, cost, cell);
                _open.Enqueue(next, cost + Heuristic(next, goal));
            }
        }
        return false;
    }

    private void Visit(int cell, float cost, int came)
    {
        _stamp[cell] = _search;
        _cost[cell] = cost;
        _came[cell] = came;
    }

    private float Heuristic(int a, int b)
    {
        var dx = Math.Abs(_grid.Column(a) - _grid.Column(b));
        var dz = Math.Abs(_grid.Row(a) - _grid.Row(b));
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }
}
