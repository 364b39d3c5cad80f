using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>A seeker in the x-y plane: every frame it moves toward the nearest object carrying its tag, however far.</summary>
public sealed class Finder : Component
{
    public GameObject[] Dots = [];
    public GameObject? closestDot;
    public string Target = "";
    public float speed = 4f;

    private readonly List<GameObject> _found = new();

    protected override void OnFrame()
    {
        closestDot = Find();
        if (closestDot is not null) Move();
    }

    /// <summary>The nearest object tagged <see cref="Target"/>, searched anew; ties go to the one found first.</summary>
    private GameObject? Find()
    {
        Scene.FindAllWithTag(Target, _found);
        if (Dots.Length != _found.Count) Dots = new GameObject[_found.Count];
        _found.CopyTo(Dots);
        GameObject? choice = null;
        var best = float.PositiveInfinity;
        foreach (var dot in Dots)
        {
            var d = PlanarChase.Distance(Transform, dot.Transform);
            if (d < best)
            {
                choice = dot;
                best = d;
            }
        }
        return choice;
    }

    private void Move() => PlanarChase.Step(Transform, closestDot!.Transform, speed * Time.DeltaTime);
}
