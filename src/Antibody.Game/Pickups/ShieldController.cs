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
    private readonly Stack<Flash> _flashes = Flash.Spares();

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
        var flash = Flash.Take(_flashes);
        (flash.Owner, flash.WaitTime) = (this, waitTime);
        return flash;
    }

    /// <summary>The hit's flash: lighter, then back, <see cref="Flashes"/> times.</summary>
    private sealed class Flash : ReusableRoutine<Flash>
    {
        public ShieldController? Owner;
        public float WaitTime;

        protected override bool Step(int step, out Wait wait)
        {
            wait = Wait.Seconds(WaitTime);
            if (step >= 2 * Flashes) return false;
            var owner = Owner!;
            if (step == 0) owner.Log("Blink");
            owner.SetColor(step % 2 == 0 ? owner.colorLighter : owner.colorNormal);
            return true;
        }
    }

    public void GoNormal() => SetColor(colorNormal);

    private void SetColor(Color color)
    {
        if (Renderer is not null) Renderer.Material.Color = color;
    }
}
