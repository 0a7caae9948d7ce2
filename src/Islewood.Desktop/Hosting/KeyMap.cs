/*
 * Pairs the engine's keys and pad buttons with raylib's in two static tables, filled once when the
 * class is initialised. The pad pairs are written out, while Build makes the key pairs from three
 * counted runs and a hand-written list. A key found in neither has no pair, so supporting another
 * one means adding it in Build.
 */
using Islewood.Engine.Input;
using Raylib_cs;
using GamepadButton = Islewood.Engine.Input.GamepadButton;

namespace Islewood.Desktop.Hosting;

/// <summary>Which raylib key reports which engine key.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] All = Build();

    /// <summary>Raylib names pad buttons by place: the right face's bottom button is A on most pads.</summary>
    public static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] Gamepad =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding i to an enum member steps through its numeric values, so A to Z must be
        // consecutive and in the same order in both enums; i = 25 pairs Z with Z.
        for (int i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        // The same counting for the digits: i = 9 ends the run at Digit9 and Nine.
        for (int i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        // i = 11 gives F12, the last function key mapped.
        for (int i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.BackQuote, KeyboardKey.Grave));
        return [.. list];
    }
}
