/*
 * Finds options by exact, case-sensitive name in the raw argument array and parses numbers in the
 * invariant culture, whatever the machine's locale.
 */
using System.Globalization;

namespace Islewood.Bench;

/// <summary>A bench's command-line options: "--name value" pairs and bare flags.</summary>
public static class BenchOptions
{
    public static int Int(string[] args, string name, int fallback) =>
        Value(args, name) is string text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

    public static float Float(string[] args, string name, float fallback) =>
        Value(args, name) is string text ? float.Parse(text, CultureInfo.InvariantCulture) : fallback;

    public static bool Flag(string[] args, string name) => Array.IndexOf(args, name) >= 0;

    /// <summary>
    /// The first match wins. A name in last place gives null, so the caller's fallback applies.
    /// </summary>
    private static string? Value(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
