using Islewood.Engine.Core;

namespace Islewood.Game.Framework;

/// <summary>
/// The base of the game's components: subscriptions made through <c>Subscribe</c> are released when the
/// component is destroyed, so a destroyed component is never called back. Subclasses overriding
/// <see cref="OnDestroy"/> call the base hook.
/// </summary>
public abstract class TovrinBehaviour : Component
{
    // Created on the first subscription of their kind; released in this order.
    private Subscriptions<Action>? actions;
    private Subscriptions<Action<int>>? actions_Int;
    private Subscriptions<Action<bool>>? actions_Bool;
    private Subscriptions<Action<string>>? actions_String;
    private Subscriptions<Action<float>>? actions_Float;
    private List<Action>? otherReleases;

    /// <summary>Subscribes until this component is destroyed; <paramref name="callFunctionImmediately"/> also calls it once now.</summary>
    protected void Subscribe(TovrinAction action, Action? function, bool callFunctionImmediately = false)
    {
        (actions ??= new()).Add(action, function);
        if (function != null && callFunctionImmediately)
        {
            function();
        }
    }

    protected void Subscribe(TovrinAction_Int action, Action<int>? function) => Subscribe(action, function, false, 0);

    protected void Subscribe(TovrinAction_Int action, Action<int>? function, bool callFunctionImmediately, int initialValue) =>
        Subscribe(ref actions_Int, action, function, callFunctionImmediately, initialValue);

    protected void Subscribe(TovrinAction_Bool action, Action<bool>? function) => Subscribe(action, function, false, false);

    protected void Subscribe(TovrinAction_Bool action, Action<bool>? function, bool callFunctionImmediately, bool initialValue) =>
        Subscribe(ref actions_Bool, action, function, callFunctionImmediately, initialValue);

    protected void Subscribe(TovrinAction_String action, Action<string>? function) => Subscribe(action, function, false, "");

    protected void Subscribe(TovrinAction_String action, Action<string>? function, bool callFunctionImmediately, string initialValue) =>
        Subscribe(ref actions_String, action, function, callFunctionImmediately, initialValue);

    protected void Subscribe(TovrinAction_Float action, Action<float>? function) => Subscribe(action, function, false, 0f);

    protected void Subscribe(TovrinAction_Float action, Action<float>? function, bool callFunctionImmediately, float initialValue) =>
        Subscribe(ref actions_Float, action, function, callFunctionImmediately, initialValue);

    /// <summary>Subscribes to an event of any other value type until this component is destroyed.</summary>
    protected void Subscribe<T>(TovrinValueAction<T> action, Action<T> function)
    {
        ArgumentNullException.ThrowIfNull(action);
        action.ManualSubscribe(function);
        (otherReleases ??= []).Add(() => action.ManualUnsubscribe(function));
    }

    protected override void OnDestroy()
    {
        actions?.Release();
        actions_Int?.Release();
        actions_Bool?.Release();
        actions_String?.Release();
        actions_Float?.Release();
        if (otherReleases != null)
        {
            foreach (var release in otherReleases)
            {
                release();
            }
        }
    }

    private static void Subscribe<T>(ref Subscriptions<Action<T>>? map, TovrinValueAction<T> action, Action<T>? function, bool callFunctionImmediately, T initialValue)
    {
        (map ??= new()).Add(action, function);
        if (function != null && callFunctionImmediately)
        {
            function(initialValue);
        }
    }

    /// <summary>One kind of subscription: per event, every function subscribed through this component, duplicates kept.</summary>
    private sealed class Subscriptions<TFunction>
        where TFunction : Delegate
    {
        // Dictionary keeps insertion order while nothing is removed, so release follows subscription order.
        private readonly Dictionary<TovrinEvent<TFunction>, List<TFunction?>> byEvent = [];

        public void Add(TovrinEvent<TFunction> action, TFunction? function)
        {
            ArgumentNullException.ThrowIfNull(action);
            action.ManualSubscribe(function);
            if (!byEvent.TryGetValue(action, out var list))
            {
                list = [];
                byEvent.Add(action, list);
            }

            list.Add(function);
        }

        public void Release()
        {
            foreach (var (action, functions) in byEvent)
            {
                foreach (var function in functions)
                {
                    action.ManualUnsubscribe(function);
                }
            }
        }
    }
}
