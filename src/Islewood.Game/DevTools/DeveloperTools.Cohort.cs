/*
 * Shows the stored cohort and lets a developer force another while the analytics have not started.
 * ShowABPanel rebuilds the panel's state from storage at each opening, and a click on a slot
 * reaches OnABSelected, which overrides the cohort and closes the panel.
 */
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.UI;
using Islewood.Game.Analytics;
using Islewood.Game.Persistence;

namespace Islewood.Game.DevTools;

// The cohort panel: a cohort can be forced only before the analytics start, since they report it from then on.
public sealed partial class DeveloperTools
{
    public const string COHORT_LABEL_PREFIX = "AB Cohort:\n";
    public const string COHORT_NOT_SET = "NOT SET YET";

    public static readonly Color COHORT_CHOSEN = new(0f, 1f, 0f);
    public static readonly Color COHORT_OTHER = new(0.5f, 0.5f, 0.5f);

    public GameObject? ABPanel;
    public GameObject? ABPanelAlreadyInitializedText;
    /// <summary>
    /// These three arrays share one index, which is also the index into
    /// TovrinAB.AVAILABLE_AB_TESTS, so they must keep the same length and order.
    /// </summary>
    public UIButton[] ABButtons = [];
    public Image[] ABButtonsBGs = [];
    public TextLabel[] ABButtonsTexts = [];
    public TextLabel? ABPanelCurrentCohort;

    /// <summary>The cohort label's text for the stored cohort.</summary>
    public static string CohortLabel(string storedCohort) =>
        COHORT_LABEL_PREFIX + (storedCohort == TovrinAB.NO_COHORT ? COHORT_NOT_SET : storedCohort);

    public void ShowABPanel()
    {
        ABPanel?.SetActive(true);
        bool started = TovrinProgressAnalytics.Initialized;
        ABPanelAlreadyInitializedText?.SetActive(started);
        RefreshCohortLabel();
        string stored = Storage.AB_GA_CohortName.Value;
        var names = TovrinAB.CohortNames();
        for (int i = 0; i < ABButtons.Length; i++)
        {
            // Once the analytics have started no slot is offered. Before that, with two tests and
            // four slots, slots 0 and 1 show and 2 and 3 are hidden.
            bool offered = !started && i < TovrinAB.AVAILABLE_AB_TESTS.Length;
            ABButtons[i].GameObject.SetActive(offered);
            if (!offered)
            {
                continue;
            }

            ABButtonsTexts[i].Text = names[i];
            ABButtonsBGs[i].Color = TovrinAB.AVAILABLE_AB_TESTS[i] == stored ? COHORT_CHOSEN : COHORT_OTHER;
        }
    }

    public void OnABSelected(int index)
    {
        if (TovrinProgressAnalytics.Initialized)
        {
            // The buttons are gone once the analytics run; a late press changes nothing they already report.
            Log.Warning("The cohort can no longer be changed: the analytics have started");
            HideABPanel();
            return;
        }

        // The label is not refreshed here, as the next ShowABPanel reads the stored cohort again.
        TovrinAB.OverrideAB(index);
        HideABPanel();
    }

    public void HideABPanel() => ABPanel?.SetActive(false);

    private void RefreshCohortLabel()
    {
        if (ABPanelCurrentCohort != null)
        {
            ABPanelCurrentCohort.Text = CohortLabel(Storage.AB_GA_CohortName.Value);
        }
    }
}
