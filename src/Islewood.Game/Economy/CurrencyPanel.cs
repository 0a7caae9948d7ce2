using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Utilities;

namespace Islewood.Game.Economy;

/// <summary>One HUD counter of a currency: its amount in the short form, the coin emitter that flies to it and the "+N" label.</summary>
public sealed class CurrencyPanel : TovrinBehaviour
{
    public CurrencyType currencyType;
    public TextLabel? coinsText;
    public CoinBurst? moneyImagePS;
    public TextLabel? moneyPSText;
    public string? currencySprite;

    public bool IsAnimationPlaying() => moneyImagePS != null && moneyImagePS.IsPlaying;

    protected override void Start() =>
        Subscribe(MoneyMgr.Currency.OnChangedValue(currencyType), ShowAmount, true, MoneyMgr.Currency[currencyType]);

    private void ShowAmount(int amount)
    {
        if (coinsText != null)
        {
            coinsText.Text = TovrinMathUtils.FormatNumber(amount);
        }
    }
}

/// <summary>Marks the coin image the emitter flies.</summary>
public sealed class CoinsAnimationCoin : TovrinBehaviour
{
    public Image? icon;
}
