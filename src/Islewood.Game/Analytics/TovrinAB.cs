using Islewood.Engine.Diagnostics;
using Islewood.Engine.Randomness;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;

namespace Islewood.Game.Analytics;

/// <summary>
/// The installation's A/B cohort: drawn once at the first start, stored, and attached to analytics.
/// The feature questions are answered by the platform, the same in every cohort.
/// </summary>
public sealed class TovrinAB : TovrinBehaviour
{
    public const string AB_NUMBER = "test11_";

    /// <summary>The stored cohort before one is drawn.</summary>
    public const string NO_COHORT = "Default";

    public static readonly string AB_COHORT_CONTROL = AB_NUMBER + "control";
    public static readonly string AB_COMBINED = AB_NUMBER + "combined";
    public static readonly string AB_MORE_ADS = AB_NUMBER + "more_ads";
    public static readonly string AB_CHEST_AXE = AB_NUMBER + "chest_axe";
    public static readonly string AB_NEW_ONBOARDING = AB_NUMBER + "new_onbd";

    /// <summary>The cohorts new players are spread over.</summary>
    public static readonly string[] AVAILABLE_AB_TESTS = [AB_COHORT_CONTROL];

    /// <summary>This run's cohort; empty until <see cref="Initialize"/> ran.</summary>
    public static string CACHED_COHORT { get; private set; } = "";

    /// <summary>Draws the cohort on the first start (from <paramref name="random"/>, or a time-seeded source) and caches the stored one.</summary>
    public static void Initialize(GameRandom? random = null)
    {
        Log.Info("Initializing Tovrin AB");
        if (Storage.AB_GA_CohortName.Value == NO_COHORT)
        {
            Log.Info("AB Cohort not set, rolling new ab cohort for user");
            random ??= new GameRandom(Environment.TickCount);
            string? drawn = GenerateNewRandomCohort(AVAILABLE_AB_TESTS, 1f / AVAILABLE_AB_TESTS.Length, random);
            if (drawn != null)
            {
                Storage.AB_GA_CohortName.Value = drawn;
            }
        }

        CACHED_COHORT = Storage.AB_GA_CohortName.Value;
        Log.Info("AB Cohort: " + CACHED_COHORT);
    }

    /// <summary>
    /// Picks the first cohort whose share band holds one uniform draw r in [0, 1): entry i when
    /// r &lt; share × (i + 1). None for no cohorts, or when the shares do not cover the draw.
    /// </summary>
    public static string? GenerateNewRandomCohort(string[]? runningAbTests, float usersPercentPerCohort, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return runningAbTests == null || runningAbTests.Length == 0
            ? null
            : CohortForDraw(runningAbTests, usersPercentPerCohort, random.Value);
    }

    public static bool IsControl() => CACHED_COHORT == AB_COHORT_CONTROL;

    /// <summary>The ticket-or-ad choice before a rewarded video.</summary>
    public static bool IsOptionalTickets_AB() => PlatformUtils.isApple();

    /// <summary>Treasure chests and golden axes spawn on playtime.</summary>
    public static bool IsChestAxe() => PlatformUtils.isAndroid();

    /// <summary>The guidance toward building sites and the boat.</summary>
    public static bool IsNewOnboarding() => PlatformUtils.isAndroid();

    /// <summary>The offered cohorts without the test prefix ("control").</summary>
    public static string[] CohortNames()
    {
        var names = new string[AVAILABLE_AB_TESTS.Length];
        for (int i = 0; i < names.Length; i++)
        {
            string name = AVAILABLE_AB_TESTS[i];
            int cut = name.IndexOf('_', StringComparison.Ordinal);
            names[i] = cut >= 0 ? name[(cut + 1)..] : name;
        }

        return names;
    }

    /// <summary>Developer tool: puts the player in the offered cohort at <paramref name="index"/>.</summary>
    public static void OverrideAB(int index)
    {
        Storage.AB_GA_CohortName.Value = AVAILABLE_AB_TESTS[index];
        CACHED_COHORT = AVAILABLE_AB_TESTS[index];
    }

    /// <summary>The cohort the analytics build is tagged with: the cached one, or "Default" before it is known.</summary>
    internal static string CohortOrDefault() => string.IsNullOrEmpty(CACHED_COHORT) ? NO_COHORT : CACHED_COHORT;

    internal static string? CohortForDraw(string[] runningAbTests, float usersPercentPerCohort, float r)
    {
        for (int i = 0; i < runningAbTests.Length; i++)
        {
            if (r < usersPercentPerCohort * (i + 1))
            {
                return runningAbTests[i];
            }
        }

        return null;
    }

    internal static void ResetStatics() => CACHED_COHORT = "";
}

/// <summary>An empty marker the scenes carry for the editor's cohort tools.</summary>
public sealed class TovrinABEditorInitializer : TovrinBehaviour
{
}
