using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Health;

/// <summary>An enemy's small health bar on the overlay canvas, with a level mark of "I"s.</summary>
public sealed class HealthBarOverlay : Component
{
    public Image? health;
    public GameObject? target;
    public Vector3 offset;
    public GameObject? healthBG;
    public GameObject? healthValue;
    public GameObject? Icon;
    public Label? LevelText;

    public void UpdateBar(float max, float current)
    {
        if (health is not null) health.FillAmount = current / max;
    }

    public void SetLevel(int lv)
    {
        if (LevelText is not null) LevelText.Text = lv > 0 ? new string('I', lv) : "";
    }
}
