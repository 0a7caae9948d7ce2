/*
 * Checks the input module frame by frame, feeding it raw pointer and key states and reading back
 * touches, buttons and key edges. BeginFrame opens each frame and the states are set after it,
 * because phases and edges come from comparing a frame with the one before.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;

namespace Islewood.Engine.Tests.Input;

public sealed class InputModuleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no pressed key or touch carries
    /// over.
    /// </summary>
    private readonly InputModule input = new World().Module<InputModule>();

    private Touch? Frame(Vector2 at, bool down)
    {
        input.BeginFrame(new Vector2(800, 600));
        input.SetPointer(at, down);
        return input.TouchCount > 0 ? input.GetTouch(0) : null;
    }

    [Fact]
    public void TheLeftButtonIsTouchZeroThroughPressDragAndRelease()
    {
        Assert.Null(Frame(new Vector2(10, 10), false));

        var began = Frame(new Vector2(100, 100), true)!.Value;
        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.True(input.GetMouseButton(0));

        var moved = Frame(new Vector2(130, 90), true)!.Value;
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // The delta runs from the previous frame, (130 - 100, 90 - 100), while the start position
        // stays at the press.
        Assert.Equal(new Vector2(30, -10), moved.DeltaPosition);
        Assert.Equal(new Vector2(100, 100), moved.StartPosition);

        Assert.Equal(TouchPhase.Stationary, Frame(new Vector2(130, 90), true)!.Value.Phase);
        Assert.Equal(TouchPhase.Ended, Frame(new Vector2(140, 90), false)!.Value.Phase);
        // The ended touch lasts for the release frame alone; one frame later the count is zero and
        // index 0 is out of range.
        Assert.Null(Frame(new Vector2(140, 90), false));
        Assert.Equal(new Vector2(140, 90), input.MousePosition);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
    }

    [Fact]
    public void KeysReportPressAndReleaseOnTheirFrameOnly()
    {
        input.BeginFrame(new Vector2(800, 600));
        input.SetKey(Key.Space, true);
        Assert.True(input.GetKeyDown(Key.Space));

        input.BeginFrame(new Vector2(800, 600));
        // The key is reported down again, but it was already held, so this is no new press.
        input.SetKey(Key.Space, true);
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));

        input.BeginFrame(new Vector2(800, 600));
        input.SetKey(Key.Space, false);
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
    }
}
