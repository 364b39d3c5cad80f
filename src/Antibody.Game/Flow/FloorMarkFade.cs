using Antibody.Platform;

namespace Antibody.Game.Flow;

/// <summary>
/// How a mark left on the floor (a slime puddle, a blast's scorch) goes: it lies at full colour for a
/// while, then loses a little alpha per short wait and is gone once none is left.
/// </summary>
internal static class FloorMarkFade
{
    public static IEnumerator<Wait> ThenRemove(Component owner, Renderer? look, Color color, float lingerSeconds, float step, float wait)
    {
        yield return Wait.Seconds(lingerSeconds);
        while (true)
        {
            color = color.WithAlpha(color.A - step);
            if (look is not null) look.Material.Color = color;
            if (color.A < 0f)
            {
                owner.Remove(owner.GameObject);
                yield break;
            }
            yield return Wait.Seconds(wait);
        }
    }
}
