using System.Globalization;

namespace Islewood.Game.Platform.Ads;

/// <summary>
/// How the simulated ad network behaves, from <c>--ads</c> or the <c>ISLEWOOD_ADS</c> variable: a comma list
/// of <c>load=S</c> (real seconds until a video is ready), <c>video=S</c> (the video's length),
/// <c>never-load</c>, <c>fail-show</c> and <c>offline</c> (no video, and the device reports no connection).
/// </summary>
public sealed record AdNetworkSettings
{
    public const string ENVIRONMENT_VARIABLE = "ISLEWOOD_ADS";
    public const float DEFAULT_LOAD_SECONDS = 3f;
    public const float DEFAULT_VIDEO_SECONDS = 15f;
    public const float MAX_SECONDS = 3600f;

    public static AdNetworkSettings Default { get; } = new();

    /// <summary>Real seconds from start-up, and after each video, until the next video is ready.</summary>
    public float LoadSeconds { get; init; } = DEFAULT_LOAD_SECONDS;

    /// <summary>Real seconds the video plays before its reward and its close button.</summary>
    public float VideoSeconds { get; init; } = DEFAULT_VIDEO_SECONDS;

    public bool NeverLoad { get; init; }

    public bool FailOnShow { get; init; }

    public bool Offline { get; init; }

    /// <summary>
    /// Callbacks run on the caller's thread as they are posted, not on the network's own: runs nobody watches
    /// (headless, the bot) then play the same game at any machine load. Set by the host, not by the text.
    /// </summary>
    public bool CallbacksOnCaller { get; init; }

    /// <summary>Parses a settings text; null with <paramref name="error"/> naming the part that is wrong.</summary>
    public static AdNetworkSettings? Parse(string? text, out string? error)
    {
        error = null;
        var settings = new AdNetworkSettings();
        if (string.IsNullOrWhiteSpace(text))
        {
            return settings;
        }

        foreach (var raw in text.Split(','))
        {
            string part = raw.Trim();
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            string name = eq < 0 ? part : part[..eq].Trim();
            string? value = eq < 0 ? null : part[(eq + 1)..].Trim();
            switch (name)
            {
                case "load" or "video":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !float.IsFinite(seconds) || seconds < 0f || seconds > MAX_SECONDS)
                    {
                        error = $"ads setting \"{name}\" needs seconds from 0 to {MAX_SECONDS.ToString(CultureInfo.InvariantCulture)} (got {(value == null ? "nothing" : "\"" + value + "\"")})";
                        return null;
                    }

                    settings = name == "load" ? settings with { LoadSeconds = seconds } : settings with { VideoSeconds = seconds };
                    break;
                case "never-load" or "fail-show" or "offline" when value == null:
                    settings = name switch
                    {
                        "never-load" => settings with { NeverLoad = true },
                        "fail-show" => settings with { FailOnShow = true },
                        _ => settings with { Offline = true },
                    };
                    break;
                default:
                    error = $"unknown ads setting \"{part}\" (use load=S, video=S, never-load, fail-show, offline)";
                    return null;
            }
        }

        return settings;
    }

    /// <summary>The settings the <c>ISLEWOOD_ADS</c> variable gives, or the defaults when it is unset.</summary>
    public static AdNetworkSettings? FromEnvironment(out string? error) =>
        Parse(Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE), out error);
}
