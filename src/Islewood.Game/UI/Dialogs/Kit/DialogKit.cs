using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.UI.Buttons;

namespace Islewood.Game.UI.Dialogs;

/// <summary>
/// The pieces dialog templates are built from, so every dialog shares one look: a warm rounded panel, a
/// title, rounded buttons with a white label, rows of a label and its controls. Positions are UI units
/// from the panel's centre, y up.
/// </summary>
public static class DialogKit
{
    public static readonly Color PanelColor = new(0.98f, 0.96f, 0.91f);
    public static readonly Color PanelEdge = new(0.84f, 0.76f, 0.60f);
    public static readonly Color TitleColor = new(0.17f, 0.31f, 0.37f);
    public static readonly Color TextColor = new(0.24f, 0.29f, 0.33f);
    public static readonly Color Primary = new(0.30f, 0.70f, 0.42f);
    public static readonly Color Secondary = new(0.29f, 0.55f, 0.80f);
    public static readonly Color Danger = new(0.84f, 0.38f, 0.32f);
    public static readonly Color Quiet = new(0.62f, 0.60f, 0.56f);
    public static readonly Color ButtonText = Color.White;

    public const float TITLE_SIZE = 72f;
    public const float TEXT_SIZE = 46f;
    public const float BUTTON_TEXT_SIZE = 48f;

    /// <summary>A dialog's root: stretched over the dialog canvas, with the group its animations fade and the focus scope of its buttons.</summary>
    public static GameObject Root(World world, string name)
    {
        var root = world.CreateObject(name);
        root.AddComponent<UIRect>().Stretch();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<UIFocusScope>();
        return root;
    }

    /// <summary>The panel in the middle of the root, with a darker rim, shrunk to fit small windows.</summary>
    public static Image Panel(World world, GameObject root, Vector2 size, string? title = null)
    {
        var rim = world.CreateObject("Panel", root.Transform).AddComponent<Image>();
        rim.SizeDelta = size + new Vector2(16f, 16f);
        rim.Color = PanelEdge;
        rim.Roundness = 0.12f;
        rim.GameObject.AddComponent<FitToScreen>();
        var panel = world.CreateObject("Face", rim.Transform).AddComponent<Image>();
        panel.SizeDelta = size;
        panel.Color = PanelColor;
        panel.Roundness = 0.12f;
        if (title != null)
        {
            Label(world, panel.Transform, title, TITLE_SIZE, new Vector2(0f, size.Y * 0.5f - 90f), new Vector2(size.X - 80f, 110f), TitleColor);
        }

        return panel;
    }

    public static TextLabel Label(World world, Transform parent, string text, float size, Vector2 at, Vector2 box, Color color, TextAlign align = TextAlign.Center)
    {
        var label = world.CreateObject("Label", parent).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        label.SizeDelta = box;
        label.AnchoredPosition = at;
        return label;
    }

    /// <summary>A rounded button with a label, clicking <paramref name="click"/>.</summary>
    public static TovrinButton Button(World world, Transform parent, string text, Vector2 at, Vector2 size, Color color, Action click)
    {
        var image = world.CreateObject("Button " + text, parent).AddComponent<Image>();
        image.SizeDelta = size;
        image.AnchoredPosition = at;
        image.Color = color;
        image.Roundness = 0.5f;
        var label = Label(world, image.Transform, text, BUTTON_TEXT_SIZE, Vector2.Zero, size, ButtonText);
        label.Stretch();
        label.Outline = new Color(0f, 0f, 0f, 0.18f);
        var button = image.GameObject.AddComponent<TovrinButton>();
        button.SetListener(click);
        return button;
    }

    /// <summary>A light stripe sweeping across a button, cut to the button by a mask.</summary>
    public static void Glow(World world, Component button, float delay = 0f)
    {
        button.GameObject.AddComponent<RectMask>();
        var rect = button.GetComponent<UIRect>()!;
        var stripe = world.CreateObject("Glow", button.Transform).AddComponent<Image>();
        stripe.SizeDelta = new Vector2(60f, rect.SizeDelta.Y * 1.6f);
        stripe.AnchoredPosition = new Vector2(-rect.SizeDelta.X * 0.5f - 60f, 0f);
        stripe.Color = new Color(1f, 1f, 1f, 0.28f);
        stripe.RaycastTarget = false;
        stripe.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        var glow = stripe.GameObject.AddComponent<MaskButtonGlow>();
        glow.time = 1.6f;
        glow.delay = delay;
    }
}

/// <summary>Shrinks a panel that would not fit the window (a small window or a large UI size), never enlarges it.</summary>
public sealed class FitToScreen : Component
{
    public const float MARGIN = 0.94f;

    protected override void LateUpdate()
    {
        var rect = GetComponent<UIRect>();
        var canvas = GetComponentInParent<Canvas>();
        if (rect == null || canvas == null)
        {
            return;
        }

        var screen = World.Module<Engine.Input.InputModule>().ScreenSize;
        var room = screen / MathF.Max(1e-4f, canvas.ScaleFactor(screen)) * MARGIN;
        var size = rect.SizeDelta;
        float fit = MathF.Min(1f, MathF.Min(room.X / MathF.Max(1f, size.X), room.Y / MathF.Max(1f, size.Y)));
        Transform.LocalScale = new Vector3(fit, fit, 1f);
    }
}
