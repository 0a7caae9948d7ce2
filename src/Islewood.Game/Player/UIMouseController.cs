using System.Numerics;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Framework;

namespace Islewood.Game.Player;

/// <summary>
/// An on-screen cursor for desktop captures: a hand that follows the pointer and changes its picture
/// while pressed. Space shows or hides it.
/// </summary>
public sealed class UIMouseController : TovrinBehaviour
{
    public static readonly TovrinAction OnPressedButton = new();
    public static readonly TovrinAction OnReleasedButton = new();

    // Static, so they outlive a world: a new world starts with nobody listening.
    static UIMouseController() => Singletons.TrackEvents(OnPressedButton, OnReleasedButton);

    /// <summary>The cursor pictures (sprite names) at rest and while pressed.</summary>
    public string cursor = GameSprites.CURSOR;

    public string cursorClicked = GameSprites.CURSOR_PRESSED;

    /// <summary>The hand's rectangle; placed with its anchor at the canvas's bottom left.</summary>
    public UIRect? Hand;

    /// <summary>Offset from the pointer, in screen pixels.</summary>
    public Vector2 Offset;

    /// <summary>The image that shows the cursor.</summary>
    public Image? Image;

    public static bool PressedDown { get; private set; }

    public void EnableMouse()
    {
        if (Image != null)
        {
            Image.Enabled = true;
        }
    }

    public void DisableMouse()
    {
        if (Image != null)
        {
            Image.Enabled = false;
        }
    }

    public void ChangeCursor(string image)
    {
        if (Image != null)
        {
            Image.Sprite = image;
        }
    }

    protected override void Update()
    {
        var controls = Controls.Instance;
        if (controls == null)
        {
            return;
        }

        if (controls.TouchDown)
        {
            ChangeCursor(cursorClicked);
            OnPressedButton.Invoke();
            PressedDown = true;
        }

        if (controls.TouchUp)
        {
            ChangeCursor(cursor);
            OnReleasedButton.Invoke();
            PressedDown = false;
        }

        var input = World.Module<InputModule>();
        if (input.GetKeyDown(Key.Space) && Image != null)
        {
            Image.Enabled = !Image.Enabled;
        }

        if (Hand != null)
        {
            var canvas = Hand.GetComponentInParent<Canvas>();
            float scale = canvas?.ScaleFactor(input.ScreenSize) ?? 1f;
            Hand.AnchorMin = Vector2.Zero;
            Hand.AnchorMax = Vector2.Zero;
            Hand.AnchoredPosition = (controls.TouchPosition + Offset) / (scale > 0f ? scale : 1f);
        }
    }
}
