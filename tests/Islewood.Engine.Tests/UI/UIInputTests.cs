/*
 * Feeds made-up pointer and key states into a small UI and checks who receives a press: a button,
 * a dialog, a panel or the joystick. The constructor builds one canvas with a joystick in it, and
 * tests add buttons through Button. Frame fills the InputModule and steps the world once, after
 * which the test reads the button, the joystick or UIInput. A click therefore takes at least two
 * calls, one to press and one to release.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.UI;

namespace Islewood.Engine.Tests.UI;

/// <summary>Touch 0 reaching buttons and the floating joystick, on a 1000 x 1000 window at UI scale 1.</summary>
public sealed class UIInputTests
{
    private const float DT = 1f / 60f;

    private readonly World world = new();
    private readonly Canvas canvas;
    private readonly FloatingJoystick joystick;

    public UIInputTests()
    {
        canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        // Equal to the window size given in Frame, so one UI unit is one pixel and the tests can
        // use window coordinates directly.
        canvas.ReferenceSize = new Vector2(1000, 1000);
        joystick = world.CreateObject("Joystick", canvas.Transform).AddComponent<FloatingJoystick>();
        joystick.Radius = 100f;
    }

    private UIButton Button(string name, Vector2 centre, Canvas? on = null)
    {
        var go = world.CreateObject(name, (on ?? canvas).Transform);
        var image = go.AddComponent<Image>();
        image.Anchor(Vector2.Zero);
        // Must follow Anchor, which moves the pivot to the anchor point as well. With a centred
        // pivot the offset places the middle of the image: a centre of (500, 500) covers 450 to
        // 550 on both axes.
        image.Pivot = new Vector2(0.5f, 0.5f);
        // Window y grows down, UI y up.
        image.AnchoredPosition = new Vector2(centre.X, 1000f - centre.Y);
        image.SizeDelta = new Vector2(100, 100);
        return go.AddComponent<UIButton>();
    }

    /// <summary>
    /// Input is written before the step, since the UI reads it during the step. A null pointer
    /// means released at the last position, so a release happens wherever the frame before left the
    /// pointer.
    /// </summary>
    private void Frame(Vector2? pointer, params Key[] keys)
    {
        var input = world.Module<InputModule>();
        input.BeginFrame(new Vector2(1000, 1000));
        input.SetPointer(pointer ?? input.MousePosition, pointer != null);
        // Goes through the whole enum so that a key held in the last frame and not listed now is
        // let go.
        foreach (var k in Enum.GetValues<Key>())
        {
            input.SetKey(k, Array.IndexOf(keys, k) >= 0);
        }

        world.Step(DT);
    }

    [Fact]
    public void APressReleasedOnTheButtonClicksItOnceAndLeavesTheJoystickAlone()
    {
        var button = Button("Play", new Vector2(500, 500));
        int clicks = 0;
        button.Clicked += () => clicks++;

        Frame(new Vector2(510, 490));
        Assert.True(button.IsPressed);
        Assert.True(world.Module<UIInput>().PointerOverUI);
        // Moves but stays inside the button, so the release in the next frame still counts as a
        // click.
        Frame(new Vector2(520, 480));
        Frame(null);

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        Assert.False(joystick.IsHeld);
    }

    [Fact]
    public void ReleasingOffTheButtonDoesNotClick()
    {
        var button = Button("Play", new Vector2(500, 500));
        int clicks = 0;
        button.Clicked += () => clicks++;

        Frame(new Vector2(500, 500));
        // Outside the button's 450 to 550, so the release that follows finds the pointer off it.
        Frame(new Vector2(800, 800));
        Frame(null);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TheButtonOnTheHigherCanvasTakesThePressAndBlockedOnesGetNone()
    {
        var top = world.CreateObject("Dialog").AddComponent<Canvas>();
        top.ReferenceSize = new Vector2(1000, 1000);
        top.SortOrder = 10;
        var under = Button("Under", new Vector2(500, 500));
        var over = Button("Over", new Vector2(500, 500), top);
        var hits = new List<string>();
        under.Clicked += () => hits.Add("under");
        over.Clicked += () => hits.Add("over");

        Frame(new Vector2(500, 500));
        Frame(null);

        // A group that turns interaction off still catches the press; only one that lets presses through passes it on.
        var group = top.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Frame(new Vector2(500, 500));
        Frame(null);
        group.BlocksRaycasts = false;
        Frame(new Vector2(500, 500));
        Frame(null);

        // Three presses leave two entries: SortOrder 10 gives the first to the dialog's button,
        // the switched-off group catches the second without a click, and the third falls through
        // to the button below.
        Assert.Equal(["over", "under"], hits);
    }

    [Fact]
    public void APressOnAPanelImageBelongsToTheUIUnlessItsGroupLetsPressesThrough()
    {
        var panel = world.CreateObject("Panel", canvas.Transform);
        var image = panel.AddComponent<Image>();
        image.Anchor(Vector2.Zero);
        image.SizeDelta = new Vector2(200, 200);
        var group = panel.AddComponent<CanvasGroup>();

        // The panel covers the window's bottom-left corner: y from 800 to 1000.
        Frame(new Vector2(50, 900));
        Assert.True(world.Module<UIInput>().PointerOverUI);
        Assert.False(joystick.IsHeld);
        Frame(null);
        Assert.False(world.Module<UIInput>().PointerOverUI);

        group.BlocksRaycasts = false;
        Frame(new Vector2(50, 900));
        Assert.True(joystick.IsHeld);
        Frame(null);

        group.BlocksRaycasts = true;
        // The group blocks again here, so this shows that the image can let the press through by
        // itself.
        image.RaycastTarget = false;
        Frame(new Vector2(50, 900));
        Assert.True(joystick.IsHeld);
    }

    [Fact]
    public void TheJoystickAppearsWherePressedAndReportsTheDragUpToLengthOne()
    {
        Frame(new Vector2(300, 600));
        Assert.True(joystick.IsVisible);
        Assert.Equal(new Vector2(300, 600), joystick.Center);
        // The centre is set by the press itself, so a press without a drag has no direction yet.
        Assert.Equal(Vector2.Zero, joystick.Direction);

        // Half the radius up the screen reads as half forward.
        Frame(new Vector2(300, 550));
        Assert.Equal(new Vector2(0f, 0.5f), joystick.Direction);

        // Far to the right: the knob stops at the rim and the length stays 1.
        Frame(new Vector2(700, 600));
        Assert.Equal(new Vector2(1f, 0f), joystick.Direction);
        // The 400 pixel drag is cut to the radius of 100, which puts the knob at 300 + 100.
        Assert.Equal(new Vector2(400, 600), joystick.Knob);

        Frame(null);
        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Fact]
    public void TheJoystickRadiusFollowsTheCanvasScale()
    {
        // A 2000 unit reference in a 1000 pixel window gives scale 0.5. The radius of 100 units
        // becomes 50 pixels, and the 25 pixel drag below reads as 0.5.
        canvas.ReferenceSize = new Vector2(2000, 2000);
        Frame(new Vector2(500, 500));
        Frame(new Vector2(500, 475));
        Assert.Equal(50f, joystick.RadiusPixels, 3);
        Assert.Equal(0.5f, joystick.Direction.Y, 3);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void KeysDriveTheSameJoystickWithoutShowingIt(Key key, float x, float y)
    {
        Frame(null, key);
        Assert.Equal(new Vector2(x, y), joystick.Direction);
        // A key counts as holding the stick even with no pointer down, so IsHeld and IsVisible
        // differ here.
        Assert.True(joystick.IsHeld);
        Assert.False(joystick.IsVisible);

        Frame(null);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Fact]
    public void TwoKeysTogetherSteerDiagonallyAtLengthOne()
    {
        Frame(null, Key.W, Key.D);
        // Two full axes would give a length of about 1.41; scaled back to 1, each part is about
        // 0.71.
        Assert.Equal(1f, joystick.Direction.Length(), 4);
        Assert.Equal(joystick.Direction.X, joystick.Direction.Y, 4);
    }
}
