using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Flow.Tutorial;

/// <summary>
/// Whether the tutorial line may be seen: it fades out while the boat sails, a level loads or the camera
/// presents a place, and once one step has been on screen for <see cref="MAX_SHOWN_SECONDS"/>. The steps
/// themselves stay active, so the flow's bookkeeping never sees a hidden step as done.
/// </summary>
public sealed class TutorialHintGate : TovrinBehaviour
{
    public const float MAX_SHOWN_SECONDS = 40f;

    public const float FADE_SECONDS = 0.35f;

    private Transform? shownStep;
    private float shownSeconds;
    private CanvasGroup? group;

    /// <summary>Whether the current step may be seen this frame (the fade follows it).</summary>
    public bool Visible { get; private set; }

    protected override void Update()
    {
        var step = ActiveStep();
        if (step != shownStep)
        {
            shownStep = step;
            shownSeconds = 0f;
        }

        bool playing = GMgr.Instance is { GameRunning: true, CameraMoving: false, LevelLoading: false };
        if (step != null && playing)
        {
            shownSeconds += Clock.DeltaTime;
        }

        Visible = step != null && playing && shownSeconds < MAX_SHOWN_SECONDS;
        group ??= GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = MathUtil.MoveTowards(group.Alpha, Visible ? 1f : 0f, Clock.DeltaTime / FADE_SECONDS);
        }
    }

    private Transform? ActiveStep()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.GameObject.ActiveSelf)
            {
                return child;
            }
        }

        return null;
    }
}
