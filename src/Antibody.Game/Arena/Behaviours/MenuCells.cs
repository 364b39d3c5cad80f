using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// A few infection cells drifting in lazy loops through the dish behind the menu, so the title
/// screen shows what the game is about. They are scenery only and leave when the run begins.
/// </summary>
public sealed class MenuCells : Component
{
    public GameObject? mainCanvas;
    public float loopSeconds = 14f;

    private readonly List<(Transform Cell, Vector3 Centre, float Radius, float Phase)> _cells = new();
    private float _t;

    public void Add(Transform cell, Vector3 centre, float radius, float phase) => _cells.Add((cell, centre, radius, phase));

    protected override void OnFrame()
    {
        if (mainCanvas is { ActiveSelf: true })
        {
            Remove(GameObject);
            return;
        }
        _t += Time.DeltaTime;
        foreach (var (cell, centre, radius, phase) in _cells)
        {
            var a = (_t / loopSeconds + phase) * MathF.PI * 2f;
            var at = centre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            var ahead = centre + new Vector3(MathF.Cos(a + 0.1f) * radius, 0, MathF.Sin(a + 0.1f) * radius);
            cell.Position = at;
            cell.LookAt(ahead);
        }
    }
}
