using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Economy;

/// <summary>
/// The stored amount of each currency ("currency" + the currency's name), with a change event per currency.
/// Every write, an increase included, raises the value event and then the plain one.
/// </summary>
public sealed class CurrencyProperty(string propertyName, int defaultValue) : DynamicIntProperty<CurrencyType>(propertyName, defaultValue)
{
    private readonly Dictionary<CurrencyType, TovrinAction_Int> OnChangedMapInt = [];
    private readonly Dictionary<CurrencyType, TovrinAction> OnChangedMap = [];

    /// <summary>Raised with the new value after each write of the currency.</summary>
    public TovrinAction_Int OnChangedValue(CurrencyType type)
    {
        if (!OnChangedMapInt.TryGetValue(type, out var action))
        {
            action = new TovrinAction_Int();
            OnChangedMapInt.Add(type, action);
        }

        return action;
    }

    /// <summary>Raised after each write of the currency, after <see cref="OnChangedValue"/>.</summary>
    public TovrinAction OnChanged(CurrencyType type)
    {
        if (!OnChangedMap.TryGetValue(type, out var action))
        {
            action = new TovrinAction();
            OnChangedMap.Add(type, action);
        }

        return action;
    }

    protected override void Set(CurrencyType variable, int val)
    {
        base.Set(variable, val);
        OnChangedValue(variable).Invoke(val);
        OnChanged(variable).Invoke();
    }
}
