using System.Numerics;
using Antibody.Game.Progression;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// The shop's answer to the balance: a level the player cannot afford has a dimmed buy button and a
/// red price, and pressing it anyway shakes the button with a short refusal sound. The press still
/// reaches the shop, which refuses it as it always has.
/// </summary>
public sealed class ShopAffordability : Component
{
    public UpgradeController? shop;
    public PanelOpacity?[] buyButtons = [];
    public UiRect?[] buyRects = [];
    public AudioSource? audioSource;
    public AudioClip? refusedSound;
    public Color priceColor = Color.White;
    public Color unaffordableColor = Color.White;
    public float dimmedAlpha = 0.4f;
    public float shakeSeconds = 0.3f;
    public float shakeDistance = 7f;

    private bool[] _affordable = [];
    private Vector2[] _homes = [];
    private RoutineHandle[] _shakes = [];
    private int _shownCoin = int.MinValue;

    public override void OnCreate()
    {
        _homes = new Vector2[buyRects.Length];
        _shakes = new RoutineHandle[buyRects.Length];
        for (var i = 0; i < buyRects.Length; i++) _homes[i] = buyRects[i]?.AnchoredPosition ?? default;
    }

    public bool Affordable(int index) =>
        shop is not null && (uint)index < (uint)shop.skillCost.Length && shop.coin >= shop.skillCost[index];

    protected override void OnFrame()
    {
        if (shop is null) return;
        if (_affordable.Length != buyButtons.Length) _affordable = new bool[buyButtons.Length];
        var refresh = shop.coin != _shownCoin;
        _shownCoin = shop.coin;
        for (var i = 0; i < buyButtons.Length; i++)
        {
            var can = Affordable(i);
            if (!refresh && can == _affordable[i]) continue;
            _affordable[i] = can;
            if (buyButtons[i] is { } button) button.Alpha = can ? 1f : dimmedAlpha;
            if (i < shop.skillCostText.Length && shop.skillCostText[i] is { } price) price.Color = can ? priceColor : unaffordableColor;
        }
    }

    /// <summary>Called as a buy button is pressed, before the shop hears it.</summary>
    public void Pressed(int index)
    {
        if (Affordable(index) || (uint)index >= (uint)_homes.Length || buyRects[index] is not { } rect) return;
        audioSource?.PlayOneShot(refusedSound);
        StopRoutine(_shakes[index]);
        _shakes[index] = StartRoutine(Shake(rect, _homes[index]));
    }

    private IEnumerator<Wait> Shake(UiRect rect, Vector2 home)
    {
        for (var t = 0f; t < shakeSeconds; t += Time.UnscaledDeltaTime)
        {
            var k = 1f - t / shakeSeconds;
            rect.AnchoredPosition = home + new Vector2(MathF.Sin(t * 60f) * shakeDistance * k, 0f);
            yield return Wait.Frame;
        }
        rect.AnchoredPosition = home;
    }
}
