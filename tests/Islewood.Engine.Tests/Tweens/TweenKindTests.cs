/*
 * Checks that tweens of many kinds drive the right property to the right value: moves, scales,
 * rotations, fades, colours, volume, custom values and shakes. Start builds one scene and hands
 * back a reader and an end value, so a single theory can treat these different properties alike as
 * a Vector4. The remaining tests set up their own targets for what that theory can't show: the
 * path in between, easing, seeds, relative and from tweens, and delays. Values are read after Run
 * or Step has moved the world on.
 */
using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using static Islewood.Engine.Tests.Tweens.TweenTestWorld;
using Color = Islewood.Engine.UI.Color;

namespace Islewood.Engine.Tests.Tweens;

public class TweenKindTests
{
    /// <summary>Starts a 1 s tween of one kind and returns a reader of the driven value as a vector, and its end.</summary>
    private static (Func<Vector4> Read, Vector4 End) Start(TweenTestWorld w, string kind)
    {
        var t = w.Transform;
        // The parent sits at X 10 and the child keeps its local zero, so world and local positions
        // differ. A moveY tween must end at (10, 5, 0), leaving X alone, and a tween that mixed up
        // the two spaces would miss its end.
        var parent = w.World.CreateObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        t.SetParent(parent, worldPositionStays: false);
        var image = w.Object.AddComponent<Image>();
        var label = w.World.CreateObject("Label").AddComponent<TextLabel>();
        var group = w.World.CreateObject("Group").AddComponent<CanvasGroup>();
        var audio = w.World.CreateObject("Sound").AddComponent<AudioSource>();
        // A local shared by the getter, setter and reader closures, which keeps it alive after
        // this method returns.
        float custom = 2f;
        // The readers are delegates and not values, because the test reads the property again
        // after time has passed.
        Func<Vector4> position = () => new Vector4(t.Position, 0);
        Func<Vector4> local = () => new Vector4(t.LocalPosition, 0);
        Func<Vector4> scale = () => new Vector4(t.LocalScale, 0);
        switch (kind)
        {
            case "move":
                t.TweenMove(new Vector3(1, 2, 3), 1);
                return (position, new Vector4(1, 2, 3, 0));
            case "moveY":
                t.TweenMoveY(5, 1);
                return (position, new Vector4(10, 5, 0, 0));
            case "localMove":
                t.TweenLocalMove(new Vector3(1, 2, 3), 1);
                return (local, new Vector4(1, 2, 3, 0));
            case "localMoveZ":
                t.TweenLocalMoveZ(-4, 1);
                return (local, new Vector4(0, 0, -4, 0));
            case "scale":
                t.TweenScale(3, 1);
                return (scale, new Vector4(3, 3, 3, 0));
            case "scaleX":
                t.TweenScaleX(0.5f, 1);
                return (scale, new Vector4(0.5f, 1, 1, 0));
            case "fadeImage":
                image.TweenFade(0.25f, 1);
                // A single number fills all four components, so a difference of d counts as 2d in
                // the distance checks.
                return (() => new Vector4(image.Alpha), new Vector4(0.25f));
            case "fadeText":
                label.TweenFade(0f, 1);
                return (() => new Vector4(label.Alpha), new Vector4(0f));
            case "fadeGroup":
                group.TweenFade(0.5f, 1);
                return (() => new Vector4(group.Alpha), new Vector4(0.5f));
            case "fill":
                // Sets a known empty start, so that the fill has a way to go to 0.75.
                image.FillAmount = 0;
                image.TweenFill(0.75f, 1);
                return (() => new Vector4(image.FillAmount), new Vector4(0.75f));
            case "imageColor":
                image.TweenColor(new Color(1, 0, 0.5f, 0.2f), 1);
                return (() => new Vector4(image.Color.R, image.Color.G, image.Color.B, image.Color.A), new Vector4(1, 0, 0.5f, 0.2f));
            case "textColor":
                label.TweenColor(Color.Black, 1);
                return (() => new Vector4(label.Color.R, label.Color.G, label.Color.B, label.Color.A), new Vector4(0, 0, 0, 1));
            case "anchorPosY":
                image.TweenAnchorPosY(-100, 1);
                return (() => new Vector4(image.AnchoredPosition, 0, 0), new Vector4(0, -100, 0, 0));
            case "volume":
                audio.TweenVolume(0.15f, 1);
                return (() => new Vector4(audio.Volume), new Vector4(0.15f));
            case "customFloat":
                w.Tweens.To(() => custom, v => custom = v, 8f, 1);
                return (() => new Vector4(custom), new Vector4(8f));
            default:
                // Catches a name in the theory's data that has no case here.
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    [Theory]
    [InlineData("move")]
    [InlineData("moveY")]
    [InlineData("localMove")]
    [InlineData("localMoveZ")]
    [InlineData("scale")]
    [InlineData("scaleX")]
    [InlineData("fadeImage")]
    [InlineData("fadeText")]
    [InlineData("fadeGroup")]
    [InlineData("fill")]
    [InlineData("imageColor")]
    [InlineData("textColor")]
    [InlineData("anchorPosY")]
    [InlineData("volume")]
    [InlineData("customFloat")]
    public void Each_kind_reaches_its_end_value_when_its_time_is_up(string kind)
    {
        var w = new TweenTestWorld();
        var (read, end) = Start(w, kind);

        // Stops one step short of the end. The default ease is then at 1 - 0.05 squared = 0.9975,
        // so scaleX, going from 1 to 0.5, is still 0.00125 away, just over the 0.001 limit below.
        w.Run(0.95f);
        Assert.True(Vector4.Distance(end, read()) > 1e-3f, $"{kind} ended early at {read()}");

        // The last step must land on the end value itself and also free the tween.
        w.Run(DT);
        Assert.True(Vector4.Distance(end, read()) < 1e-4f, $"{kind}: expected {end}, got {read()}");
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_linear_move_is_halfway_at_half_time_and_the_default_ease_is_ahead_of_it()
    {
        var w = new TweenTestWorld();
        var other = w.World.CreateObject().Transform;
        w.Transform.TweenMoveX(10, 1).SetEase(Ease.Linear);
        other.TweenMoveX(10, 1);

        w.Run(0.5f);

        Near(5f, w.Transform.Position.X);
        // The default ease gives 0.75 at half time, the value EaseTests lists for OutQuad.
        Near(7.5f, other.Position.X);
    }

    [Fact]
    public void Rotations_take_the_short_way_or_spin_past_360_degrees()
    {
        var w = new TweenTestWorld();
        var spinner = w.World.CreateObject().Transform;
        var quarter = w.World.CreateObject().Transform;
        // A turn of -360 degrees ends where it began, so the short way is no movement at all;
        // FastBeyond360 makes the full turn.
        w.Transform.TweenLocalRotate(new Vector3(0, 0, -360), 1, RotateMode.Fast).SetEase(Ease.Linear);
        spinner.TweenLocalRotate(new Vector3(0, 0, -360), 1, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        quarter.TweenRotate(new Vector3(0, 90, 0), 1).SetEase(Ease.Linear);

        w.Run(0.25f);
        SameRotation(Quaternion.Identity, w.Transform.LocalRotation);
        SameRotation(MathUtil.FromEulerDegrees(0, 0, -90), spinner.LocalRotation);
        // A quarter of the 90 degree turn is 22.5.
        SameRotation(MathUtil.FromEulerDegrees(0, 22.5f, 0), quarter.Rotation);

        w.Run(0.5f);
        // At three quarters the spinner has turned -270 degrees, which is the same rotation as
        // +90.
        SameRotation(MathUtil.FromEulerDegrees(0, 0, 90), spinner.LocalRotation);

        w.Run(0.25f);
        SameRotation(Quaternion.Identity, spinner.LocalRotation);
        SameRotation(MathUtil.FromEulerDegrees(0, 90, 0), quarter.Rotation);
    }

    [Fact]
    public void A_yoyo_rotation_past_zero_swings_between_its_euler_angles()
    {
        var w = new TweenTestWorld();
        w.Transform.LocalEulerAngles = new Vector3(3, 90, 0);
        w.Transform.TweenLocalRotate(new Vector3(-3, 90, 0), 1, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // The X angle goes from 3 to -3 in one second, so it passes 0 at half time. The next pass
        // must bring it back to 3 through the same small angles and not the long way round.
        w.Run(0.5f);
        SameRotation(MathUtil.FromEulerDegrees(0, 90, 0), w.Transform.LocalRotation);
        w.Run(0.5f);
        SameRotation(MathUtil.FromEulerDegrees(-3, 90, 0), w.Transform.LocalRotation);
        w.Run(1f);
        SameRotation(MathUtil.FromEulerDegrees(3, 90, 0), w.Transform.LocalRotation);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    public void A_shake_moves_away_and_comes_back_to_rest_where_it_started(string kind)
    {
        var w = new TweenTestWorld();
        var t = w.Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalEulerAngles = new Vector3(0, 45, 0);
        var startRotation = t.LocalRotation;
        // Measures how far the shaken property is from its resting value, so one set of checks
        // serves all three kinds.
        Func<float> away = kind switch
        {
            "position" => () => Vector3.Distance(new Vector3(1, 2, 3), t.LocalPosition),
            "rotation" => () => MathUtil.Angle(startRotation, t.LocalRotation),
            _ => () => Vector3.Distance(Vector3.One, t.LocalScale),
        };
        var strength = kind == "rotation" ? new Vector3(10, 0, 10) : new Vector3(0.5f);
        Tween shake = kind switch
        {
            "position" => t.TweenShakePosition(1, strength),
            "rotation" => t.TweenShakeRotation(1, strength, fadeOut: false),
            _ => t.TweenShakeScale(1, strength),
        };

        // Keeps the largest distance over 19 steps, because a shake may pass close to its start at
        // any single one.
        float largest = 0;
        for (int i = 0; i < 19; i++)
        {
            w.World.Step(DT);
            largest = MathF.Max(largest, away());
        }

        Assert.True(largest > 0.05f, $"the {kind} shake barely moved ({largest})");
        Assert.True(shake.IsActive);
        // The twentieth step completes the 1 s.
        w.World.Step(DT);
        Assert.False(shake.IsActive);
        Near(0f, away(), 1e-3f);
    }

    [Fact]
    public void The_same_seed_replays_the_same_shake()
    {
        // Builds a new world on each call, so the seed is the only thing that differs between
        // runs.
        Vector3 Shake(int seed)
        {
            var w = new TweenTestWorld(seed);
            w.Transform.TweenShakePosition(1, new Vector3(1, 1, 1), vibrato: 12, randomness: 90);
            w.Run(0.3f);
            return w.Transform.LocalPosition;
        }

        // Compared exactly, without a tolerance: the same seed must repeat the same numbers.
        Assert.Equal(Shake(3), Shake(3));
        Assert.NotEqual(Shake(3), Shake(4));
    }

    [Fact]
    public void An_authored_curve_eases_the_tween_over_its_whole_duration()
    {
        var w = new TweenTestWorld();
        // Keys over 0..2 s of curve time rise to the top by the middle and stay.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 1));
        // The curve's 2 s are stretched over the tween's 4 s. After 2 s the tween is at curve time
        // 1, where the value is already 1, so Y is 10 from there on.
        w.Transform.TweenMoveY(10, 4).SetEase(curve);

        w.Run(2f);
        Near(10f, w.Transform.Position.Y);
        w.Run(1f);
        Near(10f, w.Transform.Position.Y);
        w.Run(1f);
        Near(10f, w.Transform.Position.Y);
    }

    [Fact]
    public void Relative_moves_add_to_the_start_and_from_tweens_show_their_start_at_once()
    {
        var w = new TweenTestWorld();
        var popped = w.World.CreateObject().Transform;
        popped.LocalScale = new Vector3(2, 2, 2);
        w.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The 4 is an offset here: from 1 the move ends at 5.
        w.Transform.TweenLocalMoveY(4, 1).SetRelative();
        // From swaps the ends: the given 0 becomes the start and the current scale of 2 the goal.
        popped.TweenScale(0, 0.5f).From();

        // Checked before time moves, since otherwise the object would show at full size for a
        // frame.
        Near(Vector3.Zero, popped.LocalScale);
        w.Run(1f);
        Near(new Vector3(0, 5, 0), w.Transform.LocalPosition);
        Near(new Vector3(2, 2, 2), popped.LocalScale);
    }

    [Fact]
    public void A_delay_holds_the_start_until_it_passed_and_the_start_value_is_read_then()
    {
        var w = new TweenTestWorld();
        int starts = 0;
        w.Transform.TweenMoveX(10, 1).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);

        w.Run(0.25f);
        // Moved during the delay. The tween must start from this 4 and not from the 0 it was
        // created at.
        w.Transform.Position = new Vector3(4, 0, 0);
        w.Run(0.25f);
        Assert.Equal(1, starts);
        // The delay has just ended: OnStart has run, but the value has not moved yet.
        Near(4f, w.Transform.Position.X);

        w.Run(0.5f);
        // Halfway from 4 to 10; a start value read at creation would give 5.
        Near(7f, w.Transform.Position.X);
        w.Run(0.5f);
        Near(10f, w.Transform.Position.X);
    }
}
