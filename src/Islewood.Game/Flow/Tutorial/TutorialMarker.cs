using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Framework;
using Islewood.Game.Player;

namespace Islewood.Game.Flow.Tutorial;

/// <summary>
/// The mark in the world on what the showing tutorial step is about: a bobbing arrow over it and a
/// turning glow around its foot. It looks for its target a few times a second and hides without one.
/// </summary>
public sealed class TutorialMarker : TovrinBehaviour
{
    public const float SEARCH_INTERVAL = 0.25f;

    /// <summary>How fast the mark glides to a new target, per second.</summary>
    public const float FOLLOW_RATE = 8f;

    public GameObject? arrow;
    public GameObject? glow;

    /// <summary>The banner's gate: the mark shows only while the banner may be seen.</summary>
    public TutorialHintGate? gate;

    private readonly TutorialTargets targets = new();
    private float nextSearch;
    private Vector3? target;

    protected override void Update()
    {
        float now = Clock.Time;
        if (now >= nextSearch)
        {
            nextSearch = now + SEARCH_INTERVAL;
            var manager = GMgr.Instance;
            var player = PlayerController.Instance?.character;
            var found = manager != null && player != null ? targets.Find(manager, player.Transform.Position) : null;
            if (found != null && target == null)
            {
                // A fresh target: the mark appears on it rather than sliding in from the last one.
                Transform.Position = found.Value;
            }

            target = found;
        }

        Show(target != null && (gate == null || gate.Visible));
        if (target is Vector3 to)
        {
            float t = 1f - MathF.Exp(-FOLLOW_RATE * Clock.DeltaTime);
            Transform.Position = Vector3.Lerp(Transform.Position, to, t);
        }
    }

    private void Show(bool show)
    {
        if (arrow != null && arrow.ActiveSelf != show)
        {
            arrow.SetActive(show);
        }

        if (glow != null && glow.ActiveSelf != show)
        {
            glow.SetActive(show);
        }
    }
}
