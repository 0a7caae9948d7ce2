namespace Islewood.Engine.Core;

/// <summary>
/// The components that override one per-frame hook, in creation order, each with a packed flag that says
/// whether it may run now (started, enabled, on an active object, alive). The frame loop reads the flags
/// alone and steps over switched-off pooled pieces without touching them.
/// </summary>
internal sealed class FrameHookList(bool late)
{
    private Component[] items = new Component[64];
    private bool[] runnable = new bool[64];

    public int Count { get; private set; }

    public Component this[int slot] => items[slot];

    public bool IsRunnable(int slot) => runnable[slot];

    public void Add(Component c)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref runnable, Count * 2);
        }

        items[Count] = c;
        runnable[Count] = false;
        SlotOf(c) = Count;
        Count++;
    }

    public void SetRunnable(Component c, bool value)
    {
        int slot = SlotOf(c);
        if (slot >= 0)
        {
            runnable[slot] = value;
        }
    }

    /// <summary>Drops removed components; the rest keep their order and learn their new slots.</summary>
    public void RemoveDead()
    {
        int kept = 0;
        for (int i = 0; i < Count; i++)
        {
            var c = items[i];
            if (!c.IsAlive)
            {
                SlotOf(c) = -1;
                continue;
            }

            items[kept] = c;
            runnable[kept] = runnable[i];
            SlotOf(c) = kept;
            kept++;
        }

        Array.Clear(items, kept, Count - kept);
        Array.Clear(runnable, kept, Count - kept);
        Count = kept;
    }

    private ref int SlotOf(Component c) => ref late ? ref c.lateUpdateSlot : ref c.updateSlot;
}
