/*
 * Checks that presses, hover, keys and the gamepad reach the right part of the UI once it has been
 * laid out, with turned, masked, scrolled and world-space rects among the cases. Box builds images
 * from window points, and Frame writes one frame of input and steps the world. UITree holds the
 * laid-out rects and finds them by index; UIInput holds the focus, the back signal and the
 * joystick. Keys and buttons are compared over several frames, so the order of the calls, with
 * empty frames between presses, is part of each test.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;

namespace Islewood.Engine.Tests.UI;

/// <summary>The laid-out UI tree and the pointer router, on a 1000 x 1000 window at UI scale 1.</summary>
public sealed class UITreeAndRouterTests
{
    private const float DT = 1f / 60f;

    private readonly World world = new();
    private readonly Canvas canvas;

    public UITreeAndRouterTests()
    {
        canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceSize = new Vector2(1000, 1000);
        // No field is kept for it, as the tests reach it through UIInput.Joystick.
        world.CreateObject("Joystick", canvas.Transform).AddComponent<FloatingJoystick>();
    }

    /// <summary>A 100 x 100 image centred on a window point (y down), under <paramref name="parent"/> or the canvas.</summary>
    private Image Box(string name, Vector2 centre, Transform? parent = null, float size = 100f)
    {
        var image = world.CreateObject(name, parent ?? canvas.Transform).AddComponent<Image>();
        image.Anchor(Vector2.Zero);
        image.Pivot = new Vector2(0.5f, 0.5f);
        // Turns a window point with y down into an offset with y up, so (500, 440) becomes (500,
        // 560). The 1000 is the window's height; under a smaller parent rect the same offset
        // counts from that parent's bottom-left corner.
        image.AnchoredPosition = new Vector2(centre.X, 1000f - centre.Y);
        image.SizeDelta = new Vector2(size, size);
        return image;
    }

    private void Frame(Vector2? pointer, Vector2? hover = null, Vector2 wheel = default, params Key[] keys)
    {
        var input = world.Module<InputModule>();
        input.BeginFrame(new Vector2(1000, 1000));
        // A pointer presses, a hover only moves, and with neither the pointer stays where it was
        // with the press released.
        input.SetPointer(pointer ?? hover ?? input.MousePosition, pointer != null);
        // Written in every frame, so a wheel turn lasts for one call unless it is passed again.
        input.SetScroll(wheel);
        foreach (var k in Enum.GetValues<Key>())
        {
            input.SetKey(k, Array.IndexOf(keys, k) >= 0);
        }

        world.Step(DT);
    }

    private ScreenRect BoundsOf(UIRect rect)
    {
        var tree = world.Module<UITree>();
        // Lays the tree out at once, so a change to a transform can be measured without stepping
        // the world.
        tree.Resolve(new Vector2(1000, 1000), forDrawing: false);
        int i = tree.IndexOf(rect);
        Assert.True(i >= 0, "the rect was not laid out");
        return tree[i].Bounds;
    }

    [Fact]
    public void ChildrenInheritTheScaleAndTurnOfTheirParents()
    {
        var panel = Box("Panel", new Vector2(500, 500), size: 400f);
        var child = Box("Child", new Vector2(0, 0), panel.Transform);
        // Anchor moves the pivot to the same corner, so the zero offset below puts the child's
        // corner exactly on the panel's.
        child.Anchor(new Vector2(1f, 1f));
        child.AnchoredPosition = Vector2.Zero;

        // Unscaled, the child's top-right corner meets the panel's at (700, 300).
        Assert.Equal(new ScreenRect(600, 300, 100, 100), BoundsOf(child));

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The panel shrinks about its centred pivot from 300 to 700 down to 400 to 600. The child
        // halves with it to 50 pixels and keeps to the corner at (600, 400).
        Assert.Equal(new ScreenRect(550, 400, 50, 50), BoundsOf(child));

        // A quarter turn counter-clockwise carries the top-right corner to the top-left.
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var turned = BoundsOf(child);
        // Compared to two decimals, because a turn by a float angle leaves small rounding errors
        // that an exact comparison would reject.
        Assert.Equal(300f, turned.X, 2);
        Assert.Equal(300f, turned.Y, 2);
        Assert.Equal(100f, turned.Width, 2);
    }

    [Fact]
    public void APanelOverAButtonSwallowsThePressAndATurnedButtonIsHitWhereItIsDrawn()
    {
        var button = Box("Button", new Vector2(500, 500)).GameObject.AddComponent<UIButton>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        // Created after the button under the same canvas, so it lies on top. It has no button of
        // its own, yet its image is enough to catch the press.
        var panel = Box("Panel", new Vector2(500, 500), size: 300f);

        Frame(new Vector2(500, 500));
        Frame(null);
        Assert.Equal(0, clicks);
        Assert.False(world.Module<UIInput>().Joystick!.IsHeld);

        world.Destroy(panel.GameObject);
        // The panel goes only at the end of a frame, so one is run before the next press.
        Frame(null);

        // Turned by 45°, the corner region (545, 455) lies outside the diamond it became.
        button.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        Frame(new Vector2(545, 455));
        Frame(null);
        Assert.Equal(0, clicks);
        // The diamond reaches about 70.7 pixels from the centre, so 60 above it hits, although the
        // unturned square ended at 50.
        Frame(new Vector2(500, 440));
        Frame(null);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ACanvasInTheWorldOnlyShowsAPressOnItsButtonGoesToTheJoystickBeneath()
    {
        world.CreateObject("Main Camera").AddComponent<Camera>();
        var label = world.CreateObject("Label").AddComponent<Canvas>();
        label.Mode = CanvasMode.World;
        label.ReferenceSize = new Vector2(100, 100);
        label.Transform.Position = new Vector3(0f, 0f, 10f);
        var board = world.CreateObject("Board", label.Transform).AddComponent<Image>();
        board.SizeDelta = new Vector2(100, 100);
        var button = board.GameObject.AddComponent<UIButton>();
        int clicks = 0;
        button.Clicked += () => clicks++;

        var tree = world.Module<UITree>();
        // Laid out for drawing because a layout made for input leaves this canvas out. BoundsOf
        // asks for that other kind, so the test looks the board up itself.
        tree.Resolve(new Vector2(1000, 1000), forDrawing: true);
        int drawn = tree.IndexOf(board);
        Assert.True(drawn >= 0, "the label is drawn");
        var centre = tree[drawn].Bounds.Center;
        // HitTest answers with an index into the tree, so it can be compared with the board's own
        // index.
        Assert.NotEqual(drawn, world.Module<UIInput>().HitTest(centre));

        // Pressed over the layout just drawn, then over one made for input alone, which leaves the label out.
        Frame(centre);
        Assert.True(world.Module<UIInput>().Joystick!.IsHeld);
        Frame(null);
        Assert.Equal(-1, tree.IndexOf(board));
        Frame(centre);
        Assert.True(world.Module<UIInput>().Joystick!.IsHeld);
        Frame(null);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void HoverEntersAndExitsWithoutAPressAndButtonStatesFollow()
    {
        var button = Box("Button", new Vector2(500, 500)).GameObject.AddComponent<UIButton>();

        Frame(null, hover: new Vector2(500, 500));
        Assert.Equal(ButtonState.Hover, button.State);
        Frame(new Vector2(500, 500));
        Assert.Equal(ButtonState.Pressed, button.State);
        // The pointer is still down but has left the button, and that alone ends the Pressed
        // state.
        Frame(new Vector2(900, 900));
        Assert.Equal(ButtonState.Normal, button.State);
        // Releases first, so that the button is not switched off in the middle of a press.
        Frame(null);
        button.Interactable = false;
        // The same hover gave Hover at the start; now Disabled wins over it.
        Frame(null, hover: new Vector2(500, 500));
        Assert.Equal(ButtonState.Disabled, button.State);
    }

    [Fact]
    public void AMaskCutsPressesToItsRectangle()
    {
        var viewport = Box("Viewport", new Vector2(500, 500), size: 200f);
        viewport.GameObject.AddComponent<RectMask>();
        // The offset Box works out is meant for the whole window, so it is replaced below with one
        // counted from the viewport's corner.
        var row = Box("Button", Vector2.Zero, viewport.Transform);

        // From the viewport's bottom-left corner: centred, 40 units below its bottom edge.
        row.AnchoredPosition = new Vector2(100, -40);
        var button = row.GameObject.AddComponent<UIButton>();
        int clicks = 0;
        button.Clicked += () => clicks++;

        // The button pokes 90 pixels below the viewport; a press there misses it.
        Frame(new Vector2(500, 660));
        Frame(null);
        // The button runs from 590 to 690 and the viewport ends at 600, so this press lands in the
        // ten pixels that still show.
        Frame(new Vector2(500, 595));
        Frame(null);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AScrollViewMovesOnlyPastItsThresholdTakesThePressFromItsButtonAndStopsAtItsEnd()
    {
        var viewport = Box("Viewport", new Vector2(500, 500), size: 200f);
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.DragThreshold = 20f;
        var content = world.CreateObject("Content", viewport.Transform).AddComponent<UIRect>();
        // Hangs the content from the viewport's top edge. At 500 units tall in a viewport of 200,
        // it has 300 left to scroll.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(200, 500);
        scroll.Content = content;
        var button = Box("Row", new Vector2(0, 0), content.Transform).GameObject.AddComponent<UIButton>();
        button.GetComponent<Image>()!.Anchor(new Vector2(0.5f, 1f));
        int clicks = 0;
        button.Clicked += () => clicks++;

        // 15 pixels: a drag for the router, not yet for the list.
        Frame(new Vector2(500, 450));
        Frame(new Vector2(500, 435));
        Assert.Equal(Vector2.Zero, scroll.Offset);
        // The whole drag is now 50 pixels, past the threshold of 20. The list moves by this
        // frame's 35, from 435 to 400, and doesn't make up for the 15 it ignored before.
        Frame(new Vector2(500, 400));
        Assert.Equal(new Vector2(0, 35), scroll.Offset);
        Frame(null);
        Assert.Equal(0, clicks);

        // The wheel scrolls 80 units a notch, never past the 300 the content overhangs.
        Frame(null, hover: new Vector2(500, 500), wheel: new Vector2(0, -10));
        Assert.Equal(new Vector2(0, 300), scroll.Offset);
    }

    [Fact]
    public void InsideAFocusScopeTheArrowsMoveTheFocusAndEnterSubmitsWhileOutsideThemTheyWalk()
    {
        var dialog = world.CreateObject("Dialog", canvas.Transform);
        var top = Box("Top", new Vector2(500, 400), dialog.Transform).GameObject.AddComponent<UIButton>();
        var bottom = Box("Bottom", new Vector2(500, 600), dialog.Transform).GameObject.AddComponent<UIButton>();
        var scope = dialog.AddComponent<UIFocusScope>();
        scope.FirstSelected = top;
        var ui = world.Module<UIInput>();
        var pressed = new List<string>();
        top.Clicked += () => pressed.Add("top");
        bottom.Clicked += () => pressed.Add("bottom");

        // The first arrow only gives the focus to FirstSelected; it doesn't move on to the next
        // button.
        Frame(null, keys: Key.Down);
        Assert.Same(top, ui.Focused);
        // Lets the key go, so that the next Down is a new press and moves the focus one step.
        Frame(null);
        Frame(null, keys: Key.Down);
        Assert.Same(bottom, ui.Focused);
        Assert.False(ui.Joystick!.IsHeld);
        Frame(null, keys: Key.Enter);
        Frame(null, keys: Key.Escape);
        Assert.True(ui.BackPressed);

        // Hiding the dialog ends its hold on the keys: the focus is cleared, and the same arrow
        // that moved it now drives the joystick.
        dialog.SetActive(false);
        Frame(null, keys: Key.Down);
        Assert.Null(ui.Focused);
        Assert.True(ui.Joystick!.IsHeld);
        // Enter clicked the focused button once, while the arrows and Escape clicked nothing.
        Assert.Equal(["bottom"], pressed);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("scope")]
    public void ADialogTakesTheArrowsEachTimeItIsShownAgainAndNoLongerOnceDestroyed(string hiddenBy)
    {
        var ui = world.Module<UIInput>();
        var panel = world.CreateObject("Panel", canvas.Transform);
        var dialog = world.CreateObject("Dialog", panel.Transform);
        var button = Box("Button", new Vector2(500, 500), dialog.Transform).GameObject.AddComponent<UIButton>();
        var scope = dialog.AddComponent<UIFocusScope>();
        // Hides the scope in one of three ways: through its own object, through the object above
        // it, or by switching off the component alone, which leaves the dialog and its button
        // active.
        void Show(bool shown)
        {
            switch (hiddenBy)
            {
                case "object":
                    dialog.SetActive(shown);
                    break;
                case "parent":
                    panel.SetActive(shown);
                    break;
                default:
                    scope.Enabled = shown;
                    break;
            }
        }

        // The second round proves that showing the dialog again works like the first time. Down is
        // held in all these frames, so the change between focus and joystick doesn't wait for a
        // new key press.
        for (int round = 0; round < 2; round++)
        {
            Frame(null, keys: Key.Down);
            Assert.True(ui.NavigationActive);
            Assert.Same(button, ui.Focused);
            Show(false);
            Frame(null, keys: Key.Down);
            Assert.False(ui.NavigationActive);
            Assert.True(ui.Joystick!.IsHeld);
            Show(true);
        }

        // A destroyed object goes at the end of its frame.
        world.Destroy(dialog);
        Frame(null);
        Frame(null, keys: Key.Down);
        Assert.False(ui.NavigationActive);

        // A new scope shows that the destroyed one leaves nothing behind that keeps the arrows
        // from the next dialog. It has no FirstSelected, so the focus falls to its one button.
        var next = world.CreateObject("Next", canvas.Transform);
        var ok = Box("Ok", new Vector2(500, 500), next.Transform).GameObject.AddComponent<UIButton>();
        next.AddComponent<UIFocusScope>();
        Frame(null, keys: Key.Down);
        Assert.True(ui.NavigationActive);
        Assert.Same(ok, ui.Focused);
    }

    [Fact]
    public void TheLeftStickWalksAndInADialogThePadMovesTheFocusPressesAndGoesBack()
    {
        var input = world.Module<InputModule>();
        var ui = world.Module<UIInput>();
        // Does for the gamepad what Frame does for pointer and keys. The pointer is kept up at its
        // last place, and a button not listed is let go.
        void Pad(Vector2 stick, params GamepadButton[] down)
        {
            input.BeginFrame(new Vector2(1000, 1000));
            input.SetPointer(input.MousePosition, false);
            input.SetGamepad(true, stick);
            foreach (var b in Enum.GetValues<GamepadButton>())
            {
                input.SetGamepadButton(b, Array.IndexOf(down, b) >= 0);
            }

            world.Step(DT);
        }

        Pad(new Vector2(0f, 1f));
        Assert.Equal(1f, ui.Joystick!.Direction.Y, 3);
        // A length of about 0.14 counts as a stick at rest, so the joystick is released.
        Pad(new Vector2(0.1f, 0.1f));
        Assert.False(ui.Joystick.IsHeld);

        var dialog = world.CreateObject("Dialog", canvas.Transform);
        dialog.AddComponent<UIFocusScope>();
        var left = Box("Left", new Vector2(300, 500), dialog.Transform).GameObject.AddComponent<UIButton>();
        var right = Box("Right", new Vector2(700, 500), dialog.Transform).GameObject.AddComponent<UIButton>();
        int pressed = 0;
        right.Clicked += () => pressed++;

        // Right is pushed, yet the focus starts on Left: as with the arrows, the first push only
        // wakes it.
        Pad(Vector2.Zero, GamepadButton.DPadRight);
        Assert.Same(left, ui.Focused);
        // Back to neutral, so that the stick's push counts as a new step.
        Pad(Vector2.Zero);
        // The same stick that walked at the start now moves the focus, and the joystick stays free
        // while the dialog is open.
        Pad(new Vector2(1f, 0f));
        Assert.Same(right, ui.Focused);
        Assert.False(ui.Joystick.IsHeld);
        // South clicks the focused button and East goes back. BackPressed is read right after the
        // frame with East.
        Pad(Vector2.Zero, GamepadButton.South);
        Pad(Vector2.Zero, GamepadButton.East);

        Assert.Equal(1, pressed);
        Assert.True(ui.BackPressed);
    }
}
