/*
 * Drives the UI animations in a bare world with no game around it, stepping by a fixed 1/60 s and
 * reading transforms, alpha and text at chosen moments. The expected values follow from the
 * animations' timings, so a changed duration or delay in one of them moves the moments checked
 * here. The times given to RunUntil are readings of the world clock, which starts anew with the
 * world of each test. Singletons, loaded assets, screen info and debug mode are static and outlive
 * that world, so they are reset around the tests.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Input;
using Islewood.Engine.Rendering;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.DevTools;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Tests.UI;

public sealed class UIAnimationTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World world = new(seed: 3);

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one and clears statics
    /// that other test classes may have left.
    /// </summary>
    public UIAnimationTests()
    {
        Singletons.ForgetAll();
        ScreenInfo.Reset();
    }

    /// <summary>
    /// Runs after each test, also a failed one, so an asset or debug mode set in a test body does
    /// not reach the next.
    /// </summary>
    public void Dispose()
    {
        Singletons.ForgetAll();
        DataAssets.UnloadAll();
        ScreenInfo.Reset();
        DeveloperTools.DebugMode = false;
    }

    /// <summary>Steps until the game clock has reached the given time.</summary>
    private void RunUntil(float time)
    {
        // The tolerance absorbs rounding in the summed steps: a clock at 0.49999 counts as 0.5
        // instead of taking one more step. A time already reached takes no step at all.
        while (world.Clock.Time < time - 1e-4f)
        {
            world.Step(Dt);
        }
    }

    private (ScreenTextAnimation Animation, TextLabel Label) MakeNotice()
    {
        var hud = world.CreateObject("HUD");
        hud.AddComponent<Canvas>();
        var go = world.CreateObject("Notice", hud.Transform);
        var label = go.AddComponent<TextLabel>();
        var animation = go.AddComponent<ScreenTextAnimation>();
        // Added after the notice, which leaves the notice at sibling index 0; only then does index
        // 1 prove that Animate moved it to the end.
        world.CreateObject("Joystick", hud.Transform);
        return (animation, label);
    }

    /// <summary>
    /// Turns an angle of 0 to 360 into one around zero, so that a small turn backwards reads as
    /// negative: 356 becomes -4, while 4 stays 4.
    /// </summary>
    private static float SignedZ(Transform t)
    {
        float z = t.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void ANoticePopsInRisesToTenSixtyFadesAndHides()
    {
        var (animation, label) = MakeNotice();
        var rect = animation.GetComponent<UIRect>()!;
        Assert.False(animation.GameObject.ActiveSelf);

        ScreenTextAnimation.Animate("There is no internet connection!", 0.5f, 0.5f);

        Assert.True(animation.GameObject.ActiveSelf);
        Assert.Equal("There is no internet connection!", label.Text);
        // The two 0.5 arguments are fractions of a 1080 by 1920 screen: 0.5 * 1080 = 540 and 0.5 *
        // 1920 = 960.
        Assert.Equal(new Vector2(540, 960), rect.AnchoredPosition);
        Assert.Equal(Vector3.Zero, animation.Transform.LocalScale);
        Assert.Equal(1, animation.Transform.SiblingIndex); // the last child: drawn over the HUD's other pieces

        // The pop has ended by now and the rise has not yet moved the notice, so scale and
        // position are checked apart from each other.
        RunUntil(0.2f);
        Assert.Equal(1f, animation.Transform.LocalScale.X, 3);
        Assert.Equal(960f, rect.AnchoredPosition.Y, 1);

        RunUntil(1.7f);
        Assert.Equal(1060f, rect.AnchoredPosition.Y, 1);
        Assert.Equal(540f, rect.AnchoredPosition.X);

        // The notice is still opaque at 2.4 s and gone by 2.9 s, which places the fade between the
        // two.
        RunUntil(2.4f);
        Assert.Equal(1f, label.Alpha, 2);
        RunUntil(2.9f);
        world.Step(Dt);
        Assert.Equal(0f, label.Alpha, 3);
        Assert.False(animation.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASecondNoticeKillsTheFirstAndStartsAfresh()
    {
        var (animation, label) = MakeNotice();
        var rect = animation.GetComponent<UIRect>()!;
        ScreenTextAnimation.Animate("Ad is loading. Please try again", 0.5f, 0.5f);
        RunUntil(1f);
        // Caught part of the way up its 100 unit rise, so the second call has a running animation
        // to replace.
        Assert.InRange(rect.AnchoredPosition.Y, 980f, 1050f);

        ScreenTextAnimation.Animate("There is no internet connection!", 0.5f, 0.25f);
        Assert.Equal("There is no internet connection!", label.Text);
        Assert.Equal(Vector3.Zero, animation.Transform.LocalScale);
        // The new height is 0.25 * 1920 = 480, and the rise of 100 then ends at 580.
        Assert.Equal(new Vector2(540, 480), rect.AnchoredPosition);
        Assert.Equal(1f, label.Alpha);

        RunUntil(3.2f); // past the first notice's end: its hide must not fire
        Assert.True(animation.GameObject.ActiveSelf);
        Assert.Equal(580f, rect.AnchoredPosition.Y, 1);

        // Started at 1 s, the second notice runs out about 2.9 s later, near 3.9 s.
        RunUntil(4f);
        Assert.False(animation.GameObject.ActiveSelf);
    }

    [Fact]
    public void DeactivateHidesTheNoticeAtOnceAndNothingHappensWithoutOne()
    {
        // No notice exists yet, so these two static calls must return without throwing.
        ScreenTextAnimation.Animate("nobody listens", 0.5f, 0.5f);
        FloatingTextAnimation.Animate("nobody listens", Vector2.Zero);

        var (animation, _) = MakeNotice();
        ScreenTextAnimation.Animate("Hello", 0.5f, 0.5f);
        RunUntil(0.5f);
        ScreenTextAnimation.Deactivate();
        Assert.False(animation.GameObject.ActiveSelf);
        // Runs past the time at which the notice would have ended, to show that nothing left over
        // from it turns it on again.
        RunUntil(3f);
        Assert.False(animation.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFloatingNoticeRisesHalfAUnitAndASecondInstanceRemovesItself()
    {
        DeveloperTools.DebugMode = true;
        using var cap = Log.Capture();
        var first = world.CreateObject("Floating");
        first.AddComponent<TextLabel>();
        var animation = first.AddComponent<FloatingTextAnimation>();
        var second = world.CreateObject("Floating 2");
        second.AddComponent<FloatingTextAnimation>();

        Assert.True(cap.Contains("Instance of this class already exists! CRITICAL"));
        // The first instance keeps its place; the later one logs the message and is gone by the
        // end of the test.
        Assert.Same(animation, FloatingTextAnimation.Instance);

        FloatingTextAnimation.Animate("+1", new Vector2(2f, 3f));
        Assert.Equal(new Vector3(2f, 3f, 0f), animation.Transform.Position);
        RunUntil(1.7f);
        // Half a unit above the starting height: 3 + 0.5 = 3.5.
        Assert.Equal(3.5f, animation.Transform.Position.Y, 3);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void TheScaleShakeWaitsThenWigglesAndSwellsForever()
    {
        var go = world.CreateObject("Chest");
        go.AddComponent<ScaleShakeAnimation>();
        RunUntil(0.95f);
        Assert.Equal(Quaternion.Identity, go.Transform.LocalRotation);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);

        // Starting from zero is sound because the chest was just seen unrotated. The extremes are
        // gathered over many steps, since no single step is sure to land on a peak.
        float minZ = 0f, maxZ = 0f, maxScale = 0f, lateMinZ = 0f;
        while (world.Clock.Time < 10f)
        {
            world.Step(Dt);
            float z = SignedZ(go.Transform);
            minZ = MathF.Min(minZ, z);
            maxZ = MathF.Max(maxZ, z);
            maxScale = MathF.Max(maxScale, go.Transform.LocalScale.X);
            if (world.Clock.Time > 5f)
            {
                lateMinZ = MathF.Min(lateMinZ, z); // a later round: it loops
            }
        }

        Assert.Equal(-4f, minZ, 1);
        Assert.Equal(4f, maxZ, 1);
        Assert.Equal(1.1f, maxScale, 2);
        Assert.Equal(-4f, lateMinZ, 1);
    }

    [Fact]
    public void IdleTweensLoopOnTheirOwn()
    {
        var dot = world.CreateObject("Dot");
        dot.AddComponent<DotScaleAnimation>();
        var mover = world.CreateObject("Mover");
        mover.Transform.LocalPosition = new Vector3(1, 0, 0);
        var lm = mover.AddComponent<LocalMover>();
        lm.translation = new Vector3(0, 2, 0);
        lm.time = 0.5f;
        var spinner = world.CreateObject("Spinner");
        spinner.AddComponent<SimpleRotator>().speed = new Vector3(0, 90, 0);

        const float t0 = 0f; // they start, and first move, in the first frame
        // One way takes 0.5 s, so the mover is at its far end now and back at its start at 1 s.
        RunUntil(t0 + 0.5f);
        Assert.Equal(new Vector3(1, 2, 0), mover.Transform.LocalPosition);
        // The dot is smallest at 0.6 s and full size again at 1.2 s, one whole round.
        RunUntil(t0 + 0.6f);
        Assert.Equal(0.6f, dot.Transform.LocalScale.X, 3);
        RunUntil(t0 + 1f);
        Assert.Equal(new Vector3(1, 0, 0), mover.Transform.LocalPosition);
        RunUntil(t0 + 1.2f);
        Assert.Equal(1f, dot.Transform.LocalScale.X, 3);
        // 90 degrees a second for 1.2 s gives 108.
        Assert.Equal(108f, spinner.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void TheRotatorSpinsOnceASecondAndTheWarpSwellsAlongItsCurves()
    {
        DataAssets.Load(new Const());
        var spinner = world.CreateObject("Spinner");
        spinner.AddComponent<TweenRotator>();
        var jelly = world.CreateObject("Jelly");
        var warp = jelly.AddComponent<FloatingWarpAnimation>();
        warp.timeX = 1f;
        warp.timeY = 2f;

        RunUntil(0.5f);
        // The dot of two unit quaternions is the cosine of half the angle between them, so a value
        // below 0.9 means a turn of more than about 52 degrees.
        Assert.True(Quaternion.Dot(spinner.Transform.Rotation, Quaternion.Identity) < 0.9f);
        // Each axis gains its elapsed share of its own time: 1 + 0.5 / 1 = 1.5 for X and 1 + 0.5 /
        // 2 = 1.25 for Y.
        Assert.Equal(1.5f, jelly.Transform.LocalScale.X, 2); // the default curves are straight lines
        Assert.Equal(1.25f, jelly.Transform.LocalScale.Y, 2);

        // At 2.5 s X is half a second into its third round and Y half a second into its second, so
        // both read as they did at 0.5 s.
        RunUntil(2.5f);
        Assert.Equal(1.5f, jelly.Transform.LocalScale.X, 2); // restarted twice
        Assert.Equal(1.25f, jelly.Transform.LocalScale.Y, 2);
        Assert.True(world.Tweens.IsTweening(spinner.Transform));
    }

    [Fact]
    public void MultiLayerTextWritesEveryLayer()
    {
        var go = world.CreateObject("Title");
        var layers = go.AddComponent<MultiLayerText>();
        // The layers are not assigned yet, and the call must pass without throwing.
        layers.SetText("ignored without layers");

        layers.texts = [go.AddComponent<TextLabel>(), world.CreateObject("Shadow", go.Transform).AddComponent<TextLabel>()];
        layers.SetText("PINE FOREST");
        layers.SetAlignment(TextAlign.Left);

        Assert.All(layers.texts, t => Assert.Equal(("PINE FOREST", TextAlign.Left), (t.Text, t.Align)));
    }

    [Fact]
    public void APanelTurnsToReadFromTheCamera()
    {
        var camera = world.CreateObject("Camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, -8);
        camera.Transform.LookAt(Vector3.Zero);
        var panel = world.CreateObject("Chest label");
        panel.Transform.Position = new Vector3(3, 1, 2);
        panel.AddComponent<Rotate2DToCamera>();

        world.Step(Dt); // turns on start

        // The panel's face points away from the camera, the way the camera looks: it reads unmirrored.
        Assert.True(Vector3.Dot(panel.Transform.Forward, camera.Transform.Forward) > 0.9999f);
        // Matching forward directions alone would still let the panel roll about that axis;
        // matching up directions rule it out.
        Assert.True(Vector3.Dot(panel.Transform.Up, camera.Transform.Up) > 0.9999f);
    }

    [Fact]
    public void TheVideoPanelReplaysOnW()
    {
        var go = world.CreateObject("Video panel");
        var panel = go.AddComponent<VideoAnimationPanel>();
        panel.circle = world.CreateObject("Circle", go.Transform);
        panel.button = world.CreateObject("Button", go.Transform);
        panel.bg = go.AddComponent<Image>();
        // Starts clear, so the 0.8 at the end can only come from the replay.
        panel.bg.Alpha = 0f;
        var input = world.Module<InputModule>();

        input.SetKey(Key.W, true);
        world.Step(Dt);
        // Opens a new input frame at the same screen size before W is released, so the press
        // belongs to the one step above and the rest runs without the key.
        input.BeginFrame(input.ScreenSize);
        input.SetKey(Key.W, false);
        Assert.True(panel.circle.Transform.LocalScale.X < 0.5f);
        Assert.Equal(Vector3.Zero, panel.button.Transform.LocalScale);

        // Just short of the button's wait, while the circle has already grown to full size.
        RunUntil(0.75f);
        Assert.Equal(Vector3.Zero, panel.button.Transform.LocalScale); // waits 0.8 s
        Assert.Equal(1f, panel.circle.Transform.LocalScale.X, 3);
        RunUntil(1.1f);
        Assert.Equal(1f, panel.button.Transform.LocalScale.X, 3);
        Assert.Equal(0.8f, panel.bg.Alpha, 3);
    }
}
