using System.Globalization;
using Islewood.Engine.UI;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Production;

/// <summary>What a factory counter shows: the stock at the intake, or the pile.</summary>
public enum FactoryCanvasType
{
    DELIVERY = 0,
    PRODUCTION = 1,
}

/// <summary>A counter floating over a factory: the kind's icon and "amount/cap".</summary>
public sealed class FactoryCanvas : Engine.Core.Component
{
    public FactoryCanvasType type;
    public TextLabel? amountText;
    public Image? icon;
    public Factory? factory;

    // "n/cap" for every n up to twice the cap (a cart may unload past it), made when the cap is set: the
    // counter changes every tick and a text first made mid-play would be garbage in a steady frame.
    private string?[] texts = [];
    private int textsCap = -1;

    protected override void Awake()
    {
        factory ??= GetComponentInParent<Factory>();
        var sprites = Const.Instance?.sprites;
        if (icon != null && factory != null && sprites != null)
        {
            var kind = type == FactoryCanvasType.PRODUCTION ? factory.ProductionType : factory.DeliveryType;
            if ((int)kind < sprites.pickableIcons.Length)
            {
                icon.Sprite = sprites.GetPickableSprite(kind);
            }
        }

        Refresh();
    }

    /// <summary>The stock over the intake's cap, or the weighted pile over the pile's cap.</summary>
    public void Refresh()
    {
        if (factory == null || amountText == null)
        {
            return;
        }

        bool pile = type == FactoryCanvasType.PRODUCTION;
        amountText.Text = Text(pile ? factory.WeightedPile() : factory.CurrentDeliveryAmount, pile ? factory.ProductionCap : factory.DeliveryCap);
    }

    /// <summary>"40/120": both numbers in plain decimal.</summary>
    public static string Format(int amount, int cap) =>
        amount.ToString(CultureInfo.InvariantCulture) + "/" + cap.ToString(CultureInfo.InvariantCulture);

    private string Text(int amount, int cap)
    {
        if (cap != textsCap)
        {
            textsCap = cap;
            texts = new string?[(2 * Math.Max(cap, 0)) + 1];
            for (int i = 0; i < texts.Length; i++)
            {
                texts[i] = Format(i, cap);
            }
        }

        return amount >= 0 && amount < texts.Length ? texts[amount]! : Format(amount, cap);
    }
}
