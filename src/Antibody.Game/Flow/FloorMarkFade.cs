using Antibody.Platform;

namespace Antibody.Game.Flow;

/// <summary>
/// How a mark left on the floor (a slime puddle, a blast's scorch) goes: it lies at full colour for a
/// while, then loses a little alpha per short wait and is gone once none is left. Each mark keeps its
/// ended fades and starts one again for its next life.
/// </summary>
internal sealed class FloorMarkFade : ReusableRoutine<FloorMarkFade>
{
    private Component? _owner;
    private Renderer? _look;
    private Color _color;
    private float _linger;
    private float _step;
    private float _wait;

    public static IEnumerator<Wait> ThenRemove(Stack<FloorMarkFade> spares, Component owner, Renderer? look, Color color, float lingerSeconds, float step, float wait)
    {
        var fade = Take(spares);
        (fade._owner, fade._look, fade._color) = (owner, look, color);
        (fade._linger, fade._step, fade._wait) = (lingerSeconds, step, wait);
        return fade;
    }

    protected override bool Step(int step, out Wait wait)
    {
        wait = Wait.Seconds(step == 0 ? _linger : _wait);
        if (step == 0) return true;
        _color = _color.WithAlpha(_color.A - _step);
        if (_look is not null) _look.Material.Color = _color;
        if (!(_color.A < 0f)) return true;
        _owner!.Remove(_owner.GameObject);
        return false;
    }
}
