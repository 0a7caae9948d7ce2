/*
 * Turns the command line into one set of options, or into null and a message for the first problem
 * found. Parse walks the arguments once and swaps its record for a changed copy at each option, so
 * the last value of a repeated option wins. Checks that involve two options wait until the loop is
 * done, which lets the arguments come in any order. The ad settings fall back to the environment
 * only when --ads was absent. The float helpers work out whether the game clock can ever count to
 * --seconds, so that an endless run is refused before it starts.
 */
using System.Globalization;
using System.Text;
using Islewood.Game.Platform.Ads;

namespace Islewood.Desktop.Hosting;

/// <summary>The command line, checked: every value parsed and in range, or a message naming what is wrong.</summary>
public sealed record LaunchOptions
{
    public const int DEFAULT_WIDTH = 1200;
    public const int DEFAULT_HEIGHT = 675;

    /// <summary>
    /// Parse compares these names case-sensitively, so "Android" is refused. Its error message and
    /// the usage text spell the names out by hand and must change with this list.
    /// </summary>
    public static IReadOnlyList<string> Platforms { get; } = ["desktop", "android", "ios"];

    public string? SaveDir { get; init; }

    public string Platform { get; init; } = "desktop";

    public bool Dev { get; init; }

    /// <summary>With <see cref="Dev"/>: the level index the save starts at (0 is the first island).</summary>
    public int? Level { get; init; }

    /// <summary>
    /// Inclusive. Parse checks only this range, not whether the game has a level at the index.
    /// </summary>
    public const int MAX_LEVEL = 999;

    /// <summary>The window size asked for, or null to use the remembered or default size.</summary>
    public (int Width, int Height)? Window { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The 3D view keeps its full resolution instead of following the frame time.</summary>
    public bool FixedResolution { get; init; }

    public bool Headless { get; init; }

    /// <summary>The game plays itself through the joystick; the mouse does not steer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// May be set together with Seconds; GameSession.ShouldStop then ends the run at whichever is
    /// reached first. With both null it waits for the world's quit request.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>Game seconds to run before quitting.</summary>
    public float? Seconds { get; init; }

    /// <summary>
    /// HeadlessRunner steps by FIXED_DELTA without reading this, so it does not change how far a
    /// headless frame moves the clock.
    /// </summary>
    public float TimeScale { get; init; } = 1f;

    /// <summary>
    /// When null, GameSession.CreateWorld seeds the world from Environment.TickCount, so a
    /// repeatable run needs a value here.
    /// </summary>
    public int? Seed { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>How the simulated ad network behaves: from <c>--ads</c>, else from <c>ISLEWOOD_ADS</c>.</summary>
    public AdNetworkSettings Ads { get; init; } = AdNetworkSettings.Default;

    public bool Help { get; init; }

    public static string Usage { get; } = BuildUsage();

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says which argument is wrong and why.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        // Ads is filled with a default from the start, so the record alone cannot tell whether
        // --ads was given.
        bool adsGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=' only, so "--ads=load=3,video=15" gives the name "--ads" and
            // the value "load=3,video=15". An argument without the leading "--" stays whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Gives the current option's value, or null if it has none. Taking it from the next
            // argument moves the loop's i past it, so call this once per option; a second call
            // could swallow another argument.
            string? Value()
            {
                if (inline != null)
                {
                    return inline;
                }

                // A following argument that starts with "--" counts as the next option, so
                // "--save-dir --dev" leaves the folder missing. A single dash is let through,
                // which "--seed -5" relies on. A value that itself starts with "--" has to be
                // written after '='.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }

                return null;
            }

            switch (name)
            {
                case "--help" or "-h" or "--dev" or "--fullscreen" or "--headless" or "--autoplay" or "--fixed-resolution":
                    // Even "--dev=" is refused, because its inline value is an empty string and
                    // not null.
                    if (inline != null)
                    {
                        return Fail(out error, $"{name} takes no value");
                    }

                    // A new flag needs an arm here as well as a place in the case label, or it
                    // falls into the last arm and asks for help. Parsing goes on after --help, so
                    // a bad argument later on still makes the result an error.
                    o = name switch
                    {
                        "--dev" => o with { Dev = true },
                        "--fullscreen" => o with { Fullscreen = true },
                        "--headless" => o with { Headless = true },
                        "--autoplay" => o with { Autoplay = true },
                        "--fixed-resolution" => o with { FixedResolution = true },
                        _ => o with { Help = true },
                    };
                    break;
                case "--save-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        return Fail(out error, "--save-dir needs a folder");
                    }

                    o = o with { SaveDir = v };
                    break;
                }

                case "--platform":
                {
                    var v = Value();
                    if (v == null || !Platforms.Contains(v))
                    {
                        return Fail(out error, $"--platform must be one of desktop, android, ios (got {Show(v)})");
                    }

                    o = o with { Platform = v };
                    break;
                }

                case "--window":
                {
                    var v = Value();
                    if (!TryParseSize(v, out int w, out int h))
                    {
                        return Fail(out error, $"--window needs WIDTHxHEIGHT between 160 and 16384, like 1280x720 (got {Show(v)})");
                    }

                    o = o with { Window = (w, h) };
                    break;
                }

                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None takes digits only: signs, spaces and a missing value fail,
                    // as does a number too large for an int. That leaves 0 for the second test to
                    // refuse.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        return Fail(out error, $"--frames needs a whole number of at least 1 (got {Show(v)})");
                    }

                    o = o with { Frames = n };
                    break;
                }

                case "--seconds":
                {
                    var v = Value();
                    if (!TryParseFloat(v, out float s) || s <= 0f)
                    {
                        return Fail(out error, $"--seconds needs a number of game seconds above 0 (got {Show(v)})");
                    }

                    o = o with { Seconds = s };
                    break;
                }

                case "--time-scale":
                {
                    var v = Value();
                    // Zero is accepted here; whether it can work together with --seconds is
                    // checked after the loop, when both are known.
                    if (!TryParseFloat(v, out float s) || s < 0f || s > 100f)
                    {
                        return Fail(out error, $"--time-scale needs a number from 0 to 100 (got {Show(v)})");
                    }

                    o = o with { TimeScale = s };
                    break;
                }

                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        return Fail(out error, $"--seed needs a whole number (got {Show(v)})");
                    }

                    o = o with { Seed = seed };
                    break;
                }

                case "--level":
                {
                    var v = Value();
                    // No sign is allowed, so a parsed level cannot be negative and only the upper
                    // end needs a test.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level > MAX_LEVEL)
                    {
                        return Fail(out error, $"--level needs a level index from 0 to {MAX_LEVEL}, 0 being the first island (got {Show(v)})");
                    }

                    o = o with { Level = level };
                    break;
                }

                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        return Fail(out error, "--screenshot needs a file name");
                    }

                    // Writing the picture into a pipe would wait at exit for a reader that may never come.
                    if (Islewood.Engine.Storage.SmallFile.NotARegularFile(v) is string what)
                    {
                        return Fail(out error, $"--screenshot needs a file name, and {Show(v)} is {what}");
                    }

                    o = o with { Screenshot = v };
                    break;
                }

                case "--ads":
                {
                    var v = Value();
                    var ads = v == null ? null : AdNetworkSettings.Parse(v, out error);
                    if (ads == null)
                    {
                        // The message is put together before Fail writes to error, so the parser's
                        // own reason is still there to be read. A missing value never reaches that
                        // parser and gets the general hint.
                        return Fail(out error, "--ads: " + (error ?? "needs a list of settings, like load=3,video=15"));
                    }

                    o = o with { Ads = ads };
                    adsGiven = true;
                    break;
                }

                default:
                    return Fail(out error, $"unknown argument {Show(arg)}");
            }
        }

        // Checked after the loop so that --level may come before --dev.
        if (o.Level != null && !o.Dev)
        {
            return Fail(out error, "--level is a developer option; it needs --dev");
        }

        // Headless runs step 1/60 s whatever the scale; the window's clock moves by the scale.
        if (o.Seconds is float until && o.Frames == null && !ClockReaches(until, o.Headless ? 1f : o.TimeScale))
        {
            // The advice depends on the cause: a headless run can only lower its goal, a zero
            // scale needs any scale that moves the clock, and a slow scale is told the least one
            // that works. Giving --frames skips this check, since the frame count ends the run
            // anyway.
            return Fail(out error, o.Headless
                ? $"--seconds {Show(until)} is more game time than the clock can count in steps of 1/60 s; give less than {Show(MaximumSeconds(1f))}, or --frames"
                : o.TimeScale == 0f
                ? $"--time-scale 0 stops the game clock, so --seconds {Show(until)} would never be reached; give a time scale above 0, or --frames"
                : $"--time-scale {Show(o.TimeScale)} is too slow for the game clock to ever count to --seconds {Show(until)}; give a time scale of at least {Show(MinimumScale(until))}, or --frames");
        }

        // The variable is read only without --ads, so a bad value in it cannot stop a run that
        // gives its own settings.
        if (!adsGiven)
        {
            var ads = AdNetworkSettings.FromEnvironment(out error);
            if (ads == null)
            {
                return Fail(out error, AdNetworkSettings.ENVIRONMENT_VARIABLE + ": " + error);
            }

            o = o with { Ads = ads };
        }

        if (o.Headless && o.Screenshot != null)
        {
            return Fail(out error, "--screenshot needs a window; it cannot be used with --headless");
        }

        if (o.Headless && o.Fullscreen)
        {
            return Fail(out error, "--fullscreen needs a window; it cannot be used with --headless");
        }

        return o;
    }

    // The clock adds time scale × frame time each frame (1/60 s at 60 frames a second); a step below the
    // float resolution at the goal adds nothing, and the run would never end.
    private static bool ClockReaches(float seconds, float timeScale) => timeScale >= MinimumScale(seconds);

    /// <summary>
    /// The gap between the goal and the next larger float, times 60 frames a second. At 131072
    /// seconds the gap is 1/64, so the scale must be at least 0.9375; at 262144 it is 1/32 and the
    /// result is 1.875, too much for a scale of 1. The result is above 0 for a positive goal, so a
    /// scale of 0 never passes.
    /// </summary>
    private static float MinimumScale(float seconds) => (MathF.BitIncrement(seconds) - seconds) * 60f;

    // The first power of two from which a step of the scale is too small for the clock.
    private static float MaximumSeconds(float timeScale)
    {
        // The gap between floats changes only at powers of two, so testing those is enough. For a
        // scale of 1, 131072 still passes and 262144 does not, so 262144 is returned: a limit to
        // stay below, not one to use.
        float limit = 1f;
        for (int doublings = 0; doublings < 128 && ClockReaches(limit, timeScale); doublings++)
        {
            limit *= 2f;
        }

        return limit;
    }

    /// <summary>
    /// Six significant digits, the same in every culture, with a small exponent letter: 1E+10 is
    /// shown as 1e+10.
    /// </summary>
    private static string Show(float value) => value.ToString("G6", CultureInfo.InvariantCulture).Replace('E', 'e');

    /// <summary>
    /// Returns null so that a caller can set the message and leave Parse in one statement.
    /// </summary>
    private static LaunchOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// The quotes keep an empty value apart from a missing one: "--frames=" reports "" and a bare
    /// "--frames" reports nothing.
    /// </summary>
    private static string Show(string? v) => v == null ? "nothing" : $"\"{v}\"";

    /// <summary>
    /// The finite test matters to callers: NaN is neither below 0 nor above 100, so it would slip
    /// through the range check of --time-scale. Exponents such as 1e3 are accepted.
    /// </summary>
    private static bool TryParseFloat(string? v, out float f) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);

    private static bool TryParseSize(string? v, out int w, out int h)
    {
        w = h = 0;
        if (v == null)
        {
            return false;
        }

        // Splits at the first x of either case. An empty width fails the x > 0 test, and
        // "1280x720x2" fails because "720x2" is not a number. On failure w or h may already hold a
        // parsed value, so use them only when the result is true.
        int x = v.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 160 and <= 16384 && h is >= 160 and <= 16384;
    }

    /// <summary>
    /// Written by hand apart from the switch in Parse, so an option added, renamed or given another
    /// range there needs its line changed here too.
    /// </summary>
    private static string BuildUsage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("usage: Islewood [options]");
        sb.AppendLine();
        sb.AppendLine("  --save-dir DIR       folder for saves and settings (default: the user's data folder)");
        sb.AppendLine("  --platform NAME      desktop, android or ios: which platform the game behaves as (default desktop)");
        sb.AppendLine("  --dev                developer mode: F1 opens the developer panel; a STATE line every few frames");
        sb.AppendLine("  --level N            with --dev: start the save on level index N (0 is the first island)");
        sb.AppendLine("  --window WxH         window size in pixels, like 1280x720");
        sb.AppendLine("  --fullscreen         start in fullscreen (F11 or Alt+Enter toggles)");
        sb.AppendLine("  --fixed-resolution   keep the 3D view at full resolution (by default it drops when frames run slow)");
        sb.AppendLine("  --headless           no window: step the world with a fixed 1/60 s as fast as possible");
        sb.AppendLine("  --autoplay           the game plays itself: chops, collects, pays the sites and the boat");
        sb.AppendLine("  --frames N           quit after N frames");
        sb.AppendLine("  --seconds S          quit after S seconds of game time");
        sb.AppendLine("  --time-scale X       game speed, 0 to 100 (default 1)");
        sb.AppendLine("  --seed N             seed of the game's random numbers");
        sb.AppendLine("  --screenshot FILE    save a PNG of the last frame (F12 saves one at any time)");
        sb.AppendLine("  --ads LIST           the simulated ad network (android and ios): load=S, video=S, never-load, fail-show, offline");
        sb.AppendLine("  --help               show this help");
        return sb.ToString();
    }
}
