using Antibody.Platform;

namespace Antibody.Game.Health;

/// <summary>
/// The wide bar at the top centre of the heads-up display for an enemy whose health is one shared
/// pool (the blob family, the virus boss): its name, the bar, and a pale trailing bar that drains
/// after it, so the player sees how much each hit took. Shown while its owner lives.
/// </summary>
public sealed class BossBar : Component
{
    /// <summary>The trailing bar closes this fraction of its gap to the bar every physics step.</summary>
    public const float TrailFraction = 0.1f;

    /// <summary>Closer than this, the trailing bar counts as caught up (a float lerp never lands exactly).</summary>
    public const float TrailSettle = 0.001f;

    public Image? healthBar;
    public Image? healthBarEffect;
    public Label? title;

    // Whoever showed the bar last; an earlier owner leaving late does not hide a newer one's bar.
    private object? _owner;

    /// <summary>Whose bar is showing, or none.</summary>
    public object? Owner => _owner;

    /// <summary>Shows the bar full, under a name, with the fill in the owner's colour.</summary>
    public void Show(object owner, string name, Color fill)
    {
        _owner = owner;
        if (title is not null) title.Text = name;
        if (healthBar is not null)
        {
            healthBar.Color = fill;
            healthBar.FillAmount = 1f;
        }
        if (healthBarEffect is not null) healthBarEffect.FillAmount = 1f;
        GameObject.SetActive(true);
    }

    /// <summary>Changes the name over the bar (a family telling how many are left), unless another owner has shown it since.</summary>
    public void Rename(object owner, string name)
    {
        if (_owner == owner && title is not null) title.Text = name;
    }

    /// <summary>Hides the bar, unless another owner has shown it since.</summary>
    public void Hide(object owner)
    {
        if (_owner != owner) return;
        _owner = null;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// One physics step of a trailing bar: closes a tenth of its gap to <paramref name="fill"/>, and
    /// lands on it once within <see cref="TrailSettle"/>. Returns whether it still has to move.
    /// </summary>
    public static bool Trail(Image? effect, float fill)
    {
        if (effect is null) return false;
        var next = MathX.Lerp(effect.FillAmount, fill, TrailFraction);
        if (MathF.Abs(next - fill) < TrailSettle)
        {
            effect.FillAmount = fill;
            return false;
        }
        effect.FillAmount = next;
        return true;
    }
}
