/*
 * Turns a tween's time fraction into progress, either through a formula picked by an enum value or
 * by sampling an authored curve across its own key span. The evaluator keeps no state: one switch
 * holds the formulas and hands the power in-outs and the bounces to two private helpers. In-out
 * shapes are two half-length pieces that meet at progress 0.5 when t is 0.5. The loop and rotation
 * enums are plain choices that the evaluator does not read.
 */
using Islewood.Engine.Animation;

namespace Islewood.Engine.Tweens;

/// <summary>The standard easing curves by name.</summary>
public enum Ease : byte
{
    /// <summary>
    /// Values count up from 0 in declaration order, so default(Ease) is Linear; inserting a name
    /// midway renumbers those after it.
    /// </summary>
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType : byte
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart,

    /// <summary>Play backwards to the start, then forwards again.</summary>
    Yoyo,
}

/// <summary>How a rotation tween travels to its end angles.</summary>
public enum RotateMode : byte
{
    /// <summary>The shortest way between the two orientations; never more than 180°.</summary>
    Fast,

    /// <summary>Interpolates the Euler angles themselves, so a turn to −360° spins once around.</summary>
    FastBeyond360,
}

/// <summary>Evaluates eases: maps the time fraction 0..1 to the progress (0 at the start, 1 at the end).</summary>
public static class Easing
{
    /// <summary>
    /// Sets the overshoot: with this value InBack dips to about -0.1 near t = 0.42 before rising to
    /// 1.
    /// </summary>
    private const float BACK = 1.70158f;
    private const float BACK_IN_OUT = BACK * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, so one swing takes 0.3 of the duration; the in-out version
    /// multiplies 20t and swings every 0.225.
    /// </summary>
    private const float ELASTIC = 2f * MathF.PI / 3f;
    private const float ELASTIC_IN_OUT = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// t is not clamped: outside 0..1 most curves extrapolate, while InOutExpo and the elastic ones
    /// hold 0 or 1. Back and elastic results leave 0..1 even for t inside it, so callers must
    /// accept overshoot.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return MathF.Pow(t, 4);
            case Ease.OutQuart: return 1f - MathF.Pow(1f - t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return MathF.Pow(t, 5);
            case Ease.OutQuint: return 1f - MathF.Pow(1f - t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            // The power alone gives 2^-10, about 0.001, at t = 0; the guard makes the start
            // exactly 0. OutExpo needs the same at its end.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f
                    ? MathF.Pow(2f, 20f * t - 10f) / 2f
                    : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max keeps the root's argument from going negative when t strays past 1, which would
            // yield NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - (2f - 2f * t) * (2f - 2f * t))) + 1f) / 2f;
            case Ease.InBack: return (BACK + 1f) * t * t * t - BACK * t * t;
            case Ease.OutBack: return 1f + (BACK + 1f) * MathF.Pow(t - 1f, 3) + BACK * (t - 1f) * (t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? 4f * t * t * ((BACK_IN_OUT + 1f) * 2f * t - BACK_IN_OUT) / 2f
                    : ((2f * t - 2f) * (2f * t - 2f) * ((BACK_IN_OUT + 1f) * (2f * t - 2f) + BACK_IN_OUT) + 2f) / 2f;
            case Ease.InElastic:
                // The 10.75 offset puts the sine at -1 when t = 1, so the swing lands on 1; at t =
                // 0 the formula leaves about -0.0005, hence the guard.
                return t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ELASTIC);
            case Ease.OutElastic:
                return t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ELASTIC) + 1f;
            case Ease.InOutElastic:
                return t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ELASTIC_IN_OUT)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ELASTIC_IN_OUT) / 2f + 1f;
            // In is Out turned around in both time and progress; the in-out case below joins a
            // half-size copy of each.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // An undefined enum value plays as linear instead of throwing.
            default: return t;
        }
    }

    /// <summary>An authored curve as an ease: its keyframe span is stretched over the tween's duration.</summary>
    public static float Evaluate(AnimationCurve curve, float t) =>
        curve.Evaluate(curve.StartTime + (curve.EndTime - curve.StartTime) * t);

    /// <summary>
    /// The factor 2^(power-1) makes the first half reach 0.5 at the middle. For power 2, t = 0.25
    /// gives 2 * 0.0625 = 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    private static float InOutPower(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(2f - 2f * t, power) / 2f;

    private static float OutBounce(float t)
    {
        // n equals d squared, so the first arc reaches exactly 1 at t = 1/d. Changing one without
        // the other breaks the joins between arcs.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Recentres t on the arc's lowest point. The arc is 0.5/d wide on each side, so it
            // rises 0.25 above 0.75 and touches 1 at both ends; the later arcs follow the same
            // pattern with smaller dips.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
