using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Health;

/// <summary>
/// An enemy's small health bar on the overlay canvas, with a level mark of "I"s. Every frame it sits
/// at the screen point of the spot above its enemy; its parts show once it has first been placed,
/// and hide while that spot is behind the camera (where a projection would mirror it onto the screen).
/// </summary>
public sealed class HealthBarOverlay : Component
{
    public Image? health;
    public GameObject? target;
    public Vector3 offset;
    public GameObject? healthBG;
    public GameObject? healthValue;
    public GameObject? Icon;
    public Label? LevelText;

    protected override void OnFrame()
    {
        // An enemy taken away without dying takes its bar with it.
        if (target is null || !target.IsAlive)
        {
            if (target is not null) Remove(GameObject);
            return;
        }
        var camera = Scene.MainCamera;
        if (camera is null) return;
        var p = camera.WorldToScreenPoint(target.Transform.Position + offset);
        if (!(p.Z > 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            Show(false);
            return;
        }
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        if (healthBG is null || !healthBG.ActiveSelf) Show(true);
    }

    public void UpdateBar(float max, float current)
    {
        if (health is not null) health.FillAmount = current / max;
    }

    public void SetLevel(int lv)
    {
        if (LevelText is not null) LevelText.Text = LevelMark(lv);
    }

    // Every enemy of a wave shows the same mark: each is made once and shared.
    private static readonly string?[] LevelMarks = new string?[64];

    private static string LevelMark(int lv) =>
        lv <= 0 ? "" : lv < LevelMarks.Length ? LevelMarks[lv] ??= new string('I', lv) : new string('I', lv);

    private void Show(bool shown)
    {
        healthBG?.SetActive(shown);
        healthValue?.SetActive(shown);
        Icon?.SetActive(shown);
    }
}
