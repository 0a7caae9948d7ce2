using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Tweens;
using Islewood.Game.Analytics;
using Islewood.Game.Framework;
using Islewood.Game.Production;
using Islewood.Game.Progression;

namespace Islewood.Game.Flow.Tutorial;

/// <summary>
/// The tutorial overlays: which one shows, moved on by the game's events (a level presented, a
/// building site paid). The overlays themselves are the scene's, held by the game manager.
/// </summary>
public sealed class TutorialFlow : TovrinBehaviour
{
    public const float POP_SECONDS = 0.6f;

    protected override void Awake()
    {
        Subscribe(GMgr.OnLevelPresented, OnLevelPresented);
        Subscribe(SiteEvents.Paid, OnSitePaid);
        Subscribe(SiteEvents.Completed, OnSiteCompleted);
        Subscribe(Lab.OnExperimentPaid, OnLabExperimentPaid);
    }

    // A level starts with no overlay but its first step: felling trees on the first two levels, stones on the second world's first.
    private void OnLevelPresented(int level)
    {
        var manager = GMgr.Instance;
        if (manager == null)
        {
            return;
        }

        SetActive(manager.tutorialCanvas1, false);
        SetActive(manager.tutorialCanvas2, false);
        SetActive(manager.tutorialCanvas3, false);
        SetActive(manager.tutorialCanvas4, false);
        SetActive(manager.tutorialCanvasLab1, false);
        SetActive(manager.tutorialCanvasLab2, false);
        SetActive(manager.tutorialCanvasLab3, false);
        SetActive(manager.tutorialCanvasMine1, false);
        SetActive(manager.tutorialCanvasMine2, false);

        if (level is 0 or 1)
        {
            Show(manager.tutorialCanvas1);
            GameReports.Current.TutorialStep(level == 0 ? "cut_trees_1" : "cut_trees_2");
        }
        else if (level == GMgr.LEVELS_PER_WORLD)
        {
            Show(manager.tutorialCanvasMine1);
        }
    }

    // The lab's second step gives way to its third when anything is paid in full, before the site's own events run.
    private void OnSitePaid(Unlockable site)
    {
        var manager = GMgr.Instance;
        if (manager != null && IsShowing(manager.tutorialCanvasLab2))
        {
            manager.tutorialCanvasLab2!.SetActive(false);
            PopIn(manager.tutorialCanvasLab3);
            GameReports.Current.TutorialStep("build_boat_2");
        }
    }

    // The lab's first step ("bring wood to the lab") gives way once its experiment is paid.
    private void OnLabExperimentPaid()
    {
        var manager = GMgr.Instance;
        if (manager != null && IsShowing(manager.tutorialCanvasLab1))
        {
            manager.tutorialCanvasLab1!.SetActive(false);
            PopIn(manager.tutorialCanvasLab2);
            GameReports.Current.TutorialStep("drop_wood_coal_factory");
        }
    }

    // One step per completion: each check reads the overlays as the step before left them.
    private void OnSiteCompleted(Unlockable site)
    {
        var manager = GMgr.Instance;
        if (manager == null)
        {
            return;
        }

        if (IsShowing(manager.tutorialCanvas3))
        {
            manager.tutorialCanvas3!.SetActive(false);
            if (manager.CurrentLevelNumber == 0)
            {
                PopIn(manager.tutorialCanvas4);
                GameReports.Current.TutorialStep("build_boat_1");
                if (TovrinAB.IsNewOnboarding())
                {
                    manager.currentLevel?.CheckMoveToBoat();
                }
            }
            else if (manager.CurrentLevelNumber == 1)
            {
                PopIn(manager.tutorialCanvasLab1);
                GameReports.Current.TutorialStep("drop_wood_lab");
            }
        }
        else if (IsShowing(manager.tutorialCanvas2))
        {
            manager.tutorialCanvas2!.SetActive(false);
            PopIn(manager.tutorialCanvas3);
            GameReports.Current.TutorialStep(manager.CurrentLevelNumber == 0 ? "build_more_workers_1" : "build_more_workers_2");
        }
        else if (IsShowing(manager.tutorialCanvasMine2))
        {
            manager.tutorialCanvasMine2!.SetActive(false);
        }
    }

    private static void SetActive(GameObject? target, bool active) => target?.SetActive(active);

    private static bool IsShowing(GameObject? canvas) => canvas != null && canvas.ActiveInHierarchy;

    /// <summary>Pops an overlay in from nothing: how every step after a level's first comes on.</summary>
    public static void PopIn(GameObject? canvas)
    {
        if (canvas == null)
        {
            return;
        }

        Show(canvas);
        canvas.Transform.LocalScale = Vector3.Zero;
        canvas.Transform.TweenScale(1f, POP_SECONDS).SetLink(canvas);
    }

    // The log line lets a tester (or a window test) follow the chain without reading the screen.
    private static void Show(GameObject? canvas)
    {
        if (canvas == null)
        {
            return;
        }

        canvas.SetActive(true);
        Log.Info("Tutorial: showing " + canvas.Name);
    }
}
