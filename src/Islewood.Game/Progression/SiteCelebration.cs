using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Progression;

/// <summary>
/// The milestones' cheer: a site the player pays bursts with confetti under a short "BUILT!" pop; the boat
/// paid puts up "ISLAND COMPLETE" with the next island's name while it sails off.
/// </summary>
public sealed class SiteCelebration : TovrinBehaviour
{
    public const string BUILT_TEXT = "BUILT!";
    public const string ISLAND_COMPLETE_TEXT = "ISLAND COMPLETE";
    public const int BURST_PARTICLES = 46;
    public const float POP_RISE = 1.4f;
    public const float POP_SECONDS = 1.3f;

    /// <summary>Where the burst and the pop start over a site's centre.</summary>
    public static readonly Vector3 OVER_SITE = new(0f, 1.2f, 0f);

    public ParticleEffect? burst;
    public Transform? builtPop;
    public CanvasGroup? builtPopGroup;
    public ScreenTitle? islandComplete;

    private Sequence popShown;

    protected override void Awake()
    {
        Subscribe(SiteEvents.Unlocked, OnSiteBuilt);
        Subscribe(SiteEvents.Completed, OnSiteCompleted);
        Subscribe(GMgr.OnLevelPresented, OnLevelPresented);
    }

    // The banner belongs to the crossing: the new island's own title takes over on arrival.
    private void OnLevelPresented(int level) => islandComplete?.FadeOut();

    /// <summary>The banner's words: "ISLAND COMPLETE" over the next island's world and number.</summary>
    public static string IslandCompleteText(int nextLevelTotal) =>
        ISLAND_COMPLETE_TEXT + "\n<size=0.45>NEXT: " + GMgr.WorldName(nextLevelTotal) + " - LEVEL " + GMgr.NumberInWorld(nextLevelTotal) + "</size>";

    private void OnSiteBuilt(Unlockable site)
    {
        if (site is UnlockableBoat)
        {
            return;
        }

        var at = site.Transform.Position + OVER_SITE;
        if (burst != null)
        {
            burst.Transform.Position = at;
            burst.Burst(BURST_PARTICLES);
        }

        PopBuilt(at);
    }

    private void OnSiteCompleted(Unlockable site)
    {
        if (site is UnlockableBoat)
        {
            islandComplete?.Show(IslandCompleteText(Storage.LevelTotal.Value + 1));
        }
    }

    private void PopBuilt(Vector3 at)
    {
        if (builtPop == null || builtPopGroup == null)
        {
            return;
        }

        popShown.Kill();
        builtPop.GameObject.SetActive(true);
        builtPop.Position = at;
        builtPop.LocalScale = Vector3.Zero;
        builtPopGroup.Alpha = 1f;
        var camera = World.Module<CameraRig>().MainCamera;
        if (camera != null)
        {
            builtPop.Rotation = MathUtil.LookRotation(camera.Transform.Forward, camera.Transform.Up);
        }

        popShown = World.Tweens.Sequence()
            .Insert(0f, builtPop.TweenScale(1f, 0.25f).SetEase(Ease.OutBack))
            .Insert(0f, builtPop.TweenMoveY(at.Y + POP_RISE, POP_SECONDS).SetEase(Ease.OutQuad))
            .Insert(POP_SECONDS - 0.4f, builtPopGroup.TweenFade(0f, 0.4f))
            .SetLink(GameObject);
    }
}
