namespace Islewood.Engine.UI;

public enum EventTriggerType
{
    PointerDown,
    PointerUp,
    PointerEnter,
    PointerExit,
}

/// <summary>
/// A list of pointer-event entries, each a kind with a callback, run in list order when the router tells
/// the object of that kind of event. Buttons build on it and may override what each kind does.
/// </summary>
public class EventTrigger : Core.Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly record struct Entry(EventTriggerType Kind, Action<PointerEvent?> Callback);

    public List<Entry> triggers { get; } = [];

    /// <summary>True while the pointer is over the object.</summary>
    public bool IsHovered { get; private set; }

    public void Add(EventTriggerType kind, Action<PointerEvent?> callback) => triggers.Add(new Entry(kind, callback));

    public virtual void OnPointerDown(PointerEvent e) => Run(EventTriggerType.PointerDown, e);

    public virtual void OnPointerUp(PointerEvent e) => Run(EventTriggerType.PointerUp, e);

    public virtual void OnPointerEnter(PointerEvent e)
    {
        IsHovered = true;
        Run(EventTriggerType.PointerEnter, e);
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
        IsHovered = false;
        Run(EventTriggerType.PointerExit, e);
    }

    /// <summary>Runs every entry of a kind, in order (a null event for presses that came from the keyboard).</summary>
    protected void Run(EventTriggerType kind, PointerEvent? e)
    {
        // Entries may replace the list while it runs (a click that rewires its button).
        for (int i = 0; i < triggers.Count; i++)
        {
            var entry = triggers[i];
            if (entry.Kind == kind)
            {
                entry.Callback(e);
            }
        }
    }
}
