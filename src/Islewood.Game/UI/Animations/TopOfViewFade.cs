using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Animations;

/// <summary>
/// Keeps a world sign to the top of the view: it shows while it stands far ahead, near the top edge, and
/// fades as the player walks up to it, before it can drift down over the play area and the tutorial line.
/// </summary>
public sealed class TopOfViewFade : TovrinBehaviour
{
    /// <summary>Height in the view (0 top, 1 bottom) at which the sign, still half above the edge, is gone.</summary>
    public float CutAt { get; set; } = 0.015f;

    /// <summary>Height in the view from which the sign stands whole below the top edge.</summary>
    public float ShowFrom { get; set; } = 0.06f;

    /// <summary>Height in the view down to which the sign shows fully.</summary>
    public float ShowUntil { get; set; } = 0.15f;

    /// <summary>Height in the view at which the sign has faded away.</summary>
    public float GoneAt { get; set; } = 0.25f;

    /// <summary>Seconds a full fade in or out takes, so the sign never pops.</summary>
    public float FadeSeconds { get; set; } = 0.35f;

    /// <summary>While this is shown (the same title as a screen overlay), the sign stays away.</summary>
    public GameObject? HiddenWhile { get; set; }

    private CanvasGroup? group;

    protected override void Awake()
    {
        group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
    }

    protected override void LateUpdate()
    {
        var camera = World.Module<CameraRig>().MainCamera;
        if (camera == null || group == null)
        {
            return;
        }

        float target = 0f;
        if (HiddenWhile == null || !HiddenWhile.ActiveInHierarchy)
        {
            var at = Projection.WorldToScreen(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, Transform.Position, Vector2.One, out _);
            target = at is Vector2 p ? AlphaAt(p.Y) : 0f;
        }

        float step = FadeSeconds > 0f ? World.Clock.RealDeltaTime / FadeSeconds : 1f;
        group.Alpha = group.Alpha < target ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
    }

    /// <summary>The sign's full alpha at a height in the view: eased in below the top edge, out above the play area.</summary>
    public float AlphaAt(float viewY) =>
        SmoothStep((viewY - CutAt) / (ShowFrom - CutAt)) * SmoothStep((GoneAt - viewY) / (GoneAt - ShowUntil));

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
