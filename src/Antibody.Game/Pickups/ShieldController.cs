using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Pickups;

/// <summary>The player's raised shield: a hit on it costs energy instead of health, with a flash and a sound.</summary>
public sealed class ShieldController : Component
{
    private const float FlashSeconds = 0.035f;
    private const int Flashes = 2;

    public PlayerController? playerController;
    public Renderer? Renderer;
    public Color colorNormal;
    public Color colorLighter;
    public AudioSource? audioSource;

    public override void OnCreate()
    {
        audioSource = GetComponent<AudioSource>();
        Renderer ??= GetComponent<Renderer>();
        if (Renderer is null) return;
        colorNormal = Renderer.Material.Color;
        colorLighter = colorNormal with { R = colorNormal.R * 2, G = colorNormal.G * 2, B = colorNormal.B * 2 };
    }

    /// <summary>A hit on the shield; <paramref name="damage"/> is the shot's health change, negative for harm.</summary>
    public void BreakShield(int damage)
    {
        playerController?.ReduceEnergy(damage);
        StartRoutine(Blink(FlashSeconds));
        audioSource?.Play();
    }

    public IEnumerator<Wait> Blink(float waitTime)
    {
        Log("Blink");
        for (var i = 0; i < Flashes; i++)
        {
            SetColor(colorLighter);
            yield return Wait.Seconds(waitTime);
            SetColor(colorNormal);
            yield return Wait.Seconds(waitTime);
        }
    }

    public void GoNormal() => SetColor(colorNormal);

    private void SetColor(Color color)
    {
        if (Renderer is not null) Renderer.Material.Color = color;
    }
}
