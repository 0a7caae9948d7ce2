using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;

namespace Islewood.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus. While a <see cref="UIFocusScope"/> is shown (a dialog), the topmost one owns
/// the arrows, Tab, the D-pad and the left stick: they move the focus between its selectables (explicit
/// <see cref="FocusNeighbours"/> first, else the nearest one that way on screen); Enter, Space or the pad's
/// South button submits the focused one. Escape or the pad's East button is the back key, read through
/// <see cref="BackPressed"/>. A mouse player sees no ring: nothing is focused until the keys or the pad are
/// used; once they are, a newly shown scope puts the focus on its first selectable at once.
/// </summary>
public sealed partial class UIInput
{
    private const float STICK_PUSH = 0.5f;

    private bool stickHeld;
    private GameObject? lastScope;
    private bool keysInUse;
    private bool focusPending;

    /// <summary>The selectable the keys and the pad act on, or null.</summary>
    public ISelectable? Focused { get; private set; }

    /// <summary>True while a focus scope is shown, so the arrows and the pad belong to the UI rather than to walking.</summary>
    public bool NavigationActive { get; private set; }

    /// <summary>Escape or the pad's back button went down this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Moves the focus (null clears it).</summary>
    public void Focus(ISelectable? selectable) => Focused = selectable;

    private void Navigate(InputModule input, UITree tree)
    {
        BackPressed = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);
        // With no scope enabled (no dialog shown) there is nothing to look for in the tree.
        int scope = tree.FocusScopesEnabled > 0 ? TopScope(tree) : -1;
        NavigationActive = scope >= 0;
        var scopeObject = scope >= 0 ? tree[scope].Object : null;
        bool scopeChanged = scopeObject != lastScope;
        lastScope = scopeObject;
        keysInUse = input.TouchCount == 0 && (keysInUse || BackPressed || NavigationKeyDown(input));

        if (!NavigationActive)
        {
            Focused = null;
            stickHeld = false;
            return;
        }

        if (Focused != null && !InScope(tree, scope, Focused))
        {
            Focused = null;
        }

        var direction = NavigationDirection(input, out bool next, out bool previous);
        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South);
        // A new scope takes the focus as soon as its buttons answer (a dialog is not interactable while it animates in).
        focusPending = (focusPending && !scopeChanged) || (scopeChanged && keysInUse);
        if (focusPending && Focused == null)
        {
            Focused = DefaultSelection(tree, scope);
            focusPending = Focused == null;
            return;
        }

        if (direction != Vector2.Zero || next || previous)
        {
            Focused = Focused == null
                ? DefaultSelection(tree, scope)
                : next || previous ? Cycle(tree, scope, Focused, next ? 1 : -1) : Neighbour(tree, scope, Focused, direction) ?? Focused;
        }

        if (submit && Focused is { CanSelect: true } focused)
        {
            focused.Submit();
        }
    }

    /// <summary>A screen direction (y down) from the arrows, the D-pad or a fresh push of the stick.</summary>
    private Vector2 NavigationDirection(InputModule input, out bool next, out bool previous)
    {
        bool shift = input.GetKey(Key.LeftShift);
        next = input.GetKeyDown(Key.Tab) && !shift;
        previous = input.GetKeyDown(Key.Tab) && shift;
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DPadUp))
        {
            return new Vector2(0f, -1f);
        }

        if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DPadDown))
        {
            return new Vector2(0f, 1f);
        }

        if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DPadLeft))
        {
            return new Vector2(-1f, 0f);
        }

        if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DPadRight))
        {
            return new Vector2(1f, 0f);
        }

        // The stick moves one step per push, like a key.
        var stick = input.LeftStick;
        bool pushed = stick.Length() > STICK_PUSH;
        bool fresh = pushed && !stickHeld;
        stickHeld = pushed;
        if (!fresh)
        {
            return Vector2.Zero;
        }

        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? new Vector2(MathF.Sign(stick.X), 0f)
            : new Vector2(0f, -MathF.Sign(stick.Y));
    }

    private static readonly Key[] NavigationKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.Enter, Key.Space];
    private static readonly GamepadButton[] NavigationButtons =
        [GamepadButton.South, GamepadButton.Start, GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight];

    /// <summary>Whether a key or pad button that works the focus went down this frame.</summary>
    private static bool NavigationKeyDown(InputModule input)
    {
        for (int i = 0; i < NavigationKeys.Length; i++)
        {
            if (input.GetKeyDown(NavigationKeys[i]))
            {
                return true;
            }
        }

        for (int i = 0; i < NavigationButtons.Length; i++)
        {
            if (input.GetGamepadButtonDown(NavigationButtons[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The node of the topmost shown focus scope, or -1.</summary>
    private static int TopScope(UITree tree)
    {
        for (int i = tree.Count - 1; i >= 0; i--)
        {
            if (tree[i].Object.GetComponent<UIFocusScope>() is { Enabled: true })
            {
                return i;
            }
        }

        return -1;
    }

    private static bool InScope(UITree tree, int scope, ISelectable selectable)
    {
        int index = NodeOf(tree, selectable);
        return index >= scope && index < tree[scope].SubtreeEnd && selectable.CanSelect && tree[index].Interactable;
    }

    private static int NodeOf(UITree tree, ISelectable selectable) =>
        selectable is Component c && c.IsAlive ? tree.IndexOf(c.GameObject) : -1;

    private static ISelectable? DefaultSelection(UITree tree, int scope)
    {
        var preferred = tree[scope].Object.GetComponent<UIFocusScope>()!.FirstSelected;
        return preferred != null && InScope(tree, scope, preferred) ? preferred : Cycle(tree, scope, null, 1);
    }

    /// <summary>The next (or previous) selectable in draw order, wrapping around.</summary>
    private static ISelectable? Cycle(UITree tree, int scope, ISelectable? from, int step)
    {
        int end = tree[scope].SubtreeEnd;
        int count = end - scope;
        int start = from != null ? NodeOf(tree, from) : (step > 0 ? end - 1 : scope);
        for (int n = 1; n <= count; n++)
        {
            int i = scope + ((start - scope + n * step) % count + count) % count;
            if (SelectableAt(tree, i) is ISelectable s && s != from)
            {
                return s;
            }
        }

        return from;
    }

    private static ISelectable? Neighbour(UITree tree, int scope, ISelectable from, Vector2 direction)
    {
        if (from is Component c && c.GetComponent<FocusNeighbours>() is FocusNeighbours links)
        {
            var linked = direction.Y < 0f ? links.Up : direction.Y > 0f ? links.Down : direction.X < 0f ? links.Left : links.Right;
            if (linked != null && InScope(tree, scope, linked))
            {
                return linked;
            }
        }

        var origin = tree[NodeOf(tree, from)].Bounds.Center;
        ISelectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = scope; i < tree[scope].SubtreeEnd; i++)
        {
            if (SelectableAt(tree, i) is not ISelectable s || s == from)
            {
                continue;
            }

            var offset = tree[i].Bounds.Center - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            // Straight ahead beats diagonal: sideways distance counts double.
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        return best;
    }

    private static ISelectable? SelectableAt(UITree tree, int index)
    {
        if (!tree[index].Interactable)
        {
            return null;
        }

        var components = tree[index].Object.Components;
        for (int k = 0; k < components.Count; k++)
        {
            if (components[k] is ISelectable { CanSelect: true } s && components[k].Enabled)
            {
                return s;
            }
        }

        return null;
    }
}

/// <summary>Marks a panel (a dialog) whose selectables take the keyboard and the gamepad while it is shown.</summary>
public sealed class UIFocusScope : Component
{
    /// <summary>Where the focus lands on the first key press; the first selectable when unset.</summary>
    public ISelectable? FirstSelected { get; set; }

    protected internal override void OnEnable() => World.Module<UITree>().FocusScopesEnabled++;

    protected internal override void OnDisable() => World.Module<UITree>().FocusScopesEnabled--;
}

/// <summary>Explicit neighbours of a selectable on the same object, used before the on-screen search.</summary>
public sealed class FocusNeighbours : Component
{
    public ISelectable? Up { get; set; }

    public ISelectable? Down { get; set; }

    public ISelectable? Left { get; set; }

    public ISelectable? Right { get; set; }
}
