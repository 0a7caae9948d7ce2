using System.Numerics;
using Islewood.Engine.Input;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.DevTools;
using Islewood.Game.Framework;

namespace Islewood.Game.Flow.Tutorial;

/// <summary>
/// A pointing hand that taps: it rises to its rest point, tips forward and squeezes a little, then
/// comes back down, and a ring pulses out where it tapped, over and over.
/// </summary>
public sealed class TutorialHand : TovrinBehaviour
{
    public static readonly Vector2 START = new(0f, -80f);

    /// <summary>Degrees the hand tips as it taps (the screen's plane only turns about its normal).</summary>
    public const float TAP_TILT = -14f;

    public const float TAP_SQUEEZE = 0.95f;

    public UIRect? rt;
    public float moveTime = 0.45f;
    public float rotationTime = 0.16f;
    public float rotationStartTime = 0.3f;
    public Ease moveInEase = Ease.OutCubic;
    public Ease moveOutEase = Ease.InOutSine;
    public Ease rotationInEase = Ease.OutQuad;
    public Ease rotationOutEase = Ease.InQuad;

    /// <summary>The tap's burst: a ring that grows and fades where the finger lands.</summary>
    public TapPulse? ps;

    public bool AutomaticInitialize = true;

    private Sequence handSequence;
    private Vector3 restScale = Vector3.One;
    private bool scaleKnown;

    protected override void Start()
    {
        if (AutomaticInitialize)
        {
            Initialize();
        }
    }

    // Re-initialising the hand by key is a development shortcut.
    protected override void Update()
    {
        if (DeveloperTools.DevMode && World.Module<InputModule>().GetKeyDown(Key.O))
        {
            Initialize();
        }
    }

    protected override void OnDestroy()
    {
        handSequence.Kill();
        base.OnDestroy();
    }

    /// <summary>(Re)builds and starts the tap animation.</summary>
    public void Initialize()
    {
        handSequence.Kill();
        var rect = rt;
        if (rect == null)
        {
            return;
        }

        var t = rect.Transform;
        if (!scaleKnown)
        {
            restScale = t.LocalScale;
            scaleKnown = true;
        }

        rect.AnchoredPosition = START;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = restScale;
        var s = restScale;

        handSequence = World.Tweens.Sequence()
            .Insert(0f, rect.TweenAnchorPos(Vector2.Zero, moveTime).SetEase(moveInEase))
            .Insert(moveTime, rect.TweenAnchorPos(START, moveTime).SetEase(moveOutEase))
            .Insert(rotationStartTime, t.TweenLocalRotate(new Vector3(0f, 0f, TAP_TILT), rotationTime).SetEase(rotationInEase))
            .Insert(rotationStartTime, t.TweenScale(s * TAP_SQUEEZE, rotationTime).SetEase(rotationInEase))
            .Insert(rotationStartTime + rotationTime, t.TweenLocalRotate(Vector3.Zero, rotationTime).SetEase(rotationOutEase))
            .Insert(rotationStartTime + rotationTime, t.TweenScale(s, rotationTime).SetEase(rotationOutEase))
            .InsertCallback(moveTime, Tap)
            .SetLoops(-1, LoopType.Restart)
            .SetLink(GameObject);
    }

    private void Tap() => ps?.Emit();
}
