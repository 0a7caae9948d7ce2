using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Analytics;

/// <summary>Switches scene objects on or off by the player's stored cohort when it is created.</summary>
public sealed class ABEnabler : TovrinBehaviour
{
    public List<ABEnablerSingleObject> objects = [];

    protected override void Awake() => Init();

    public void Init()
    {
        string cohort = Storage.AB_GA_CohortName.Value;
        bool anyMatch = false;
        foreach (var entry in objects)
        {
            var target = entry.targetObject;
            foreach (var toggle in entry.Cohorts)
            {
                if (TovrinAB.AB_NUMBER + toggle.CohortName == cohort)
                {
                    target?.SetActive(toggle.Enabled);
                    anyMatch = true;
                    break;
                }

                target?.SetActive(false);
            }
        }

        if (!anyMatch)
        {
            Log.Error("WARNING, ABEnabler nie znalazł odpowiedniej cohorty");
        }
    }
}

/// <summary>One object an <see cref="ABEnabler"/> switches, with its state per cohort.</summary>
public sealed class ABEnablerSingleObject
{
    public GameObject? targetObject;

    public ABEnablerToggle[] Cohorts = GetAllABTests();

    /// <summary>One enabled toggle per offered cohort.</summary>
    public static ABEnablerToggle[] GetAllABTests()
    {
        string[] names = TovrinAB.CohortNames();
        var toggles = new ABEnablerToggle[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            toggles[i] = new ABEnablerToggle { Enabled = true, CohortName = names[i] };
        }

        return toggles;
    }
}

/// <summary>Whether an object is on in one cohort; the cohort is named without the test prefix.</summary>
public sealed class ABEnablerToggle
{
    public bool Enabled;

    public string CohortName = "";

    public string Label => CohortName;
}
