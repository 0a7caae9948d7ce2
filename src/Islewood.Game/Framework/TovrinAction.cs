namespace Islewood.Game.Framework;

/// <summary>
/// A game event: an ordered list of subscribed functions. The event holds a function at most once;
/// subscribing it again moves it to the end of the call order. Main thread only.
/// </summary>
public abstract class TovrinEvent<TFunction> : ITovrinEvent
    where TFunction : Delegate
{
    /// <summary>The subscribed functions in call order; null when nobody listens.</summary>
    public TFunction? Action { get; private set; }

    public void ManualSubscribe(TFunction? action)
    {
        Action = (TFunction?)Delegate.Remove(Action, action);
        Action = (TFunction?)Delegate.Combine(Action, action);
    }

    public void ManualUnsubscribe(TFunction? action) => Action = (TFunction?)Delegate.Remove(Action, action);

    public void Clear() => Action = null;
}

/// <summary>Any game event, whatever it passes: what a reset needs to forget its subscribers.</summary>
public interface ITovrinEvent
{
    /// <summary>Forgets every subscriber.</summary>
    void Clear();
}

/// <summary>An event without a value. A subscriber's exception reaches the caller and stops the call.</summary>
public sealed class TovrinAction : TovrinEvent<Action>
{
    public void Invoke() => Action?.Invoke();
}

/// <summary>An event that passes one value to its subscribers.</summary>
public abstract class TovrinValueAction<T> : TovrinEvent<Action<T>>
{
    public void Invoke(T value) => Action?.Invoke(value);
}

public sealed class TovrinAction_Int : TovrinValueAction<int>;

public sealed class TovrinAction_Bool : TovrinValueAction<bool>;

public sealed class TovrinAction_String : TovrinValueAction<string>;

public sealed class TovrinAction_Float : TovrinValueAction<float>;
