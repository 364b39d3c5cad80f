using System.Numerics;

namespace Antibody.Platform.Rendering;

/// <summary>A polyline drawn as a camera-facing ribbon.</summary>
public sealed class LineRenderer : Component
{
    internal override void JoinScene(Scene scene) => scene.LineList.Add(this);
    internal override void LeaveScene(Scene scene) => scene.LineList.Remove(this);

    private readonly List<Vector3> _positions = new();

    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    /// <summary>Positions are world points; otherwise they are local to the object.</summary>
    public bool UseWorldSpace = true;

    /// <summary>Glows like an emissive material (aim lines, beams).</summary>
    public bool Emissive = true;

    public IReadOnlyList<Vector3> Positions => _positions;

    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            while (_positions.Count > value) _positions.RemoveAt(_positions.Count - 1);
            while (_positions.Count < value) _positions.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (index >= _positions.Count) PositionCount = index + 1;
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>The point as a world point, whichever space the line keeps it in.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);
}
