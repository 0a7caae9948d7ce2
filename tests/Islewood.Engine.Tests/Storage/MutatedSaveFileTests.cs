/*
 * Each case draws three numbers for the main file, three for the backup and one to four mutations,
 * then writes the mutated main text and the intact backup to disk and opens a store over them. The
 * check parses the same mutated text on its own with JsonDocument and uses that parse to judge any
 * loaded value that differs from the backup's. Run drives the cases in sequence over one shared
 * folder, so a check has to call Reset before it opens its store.
 */
using System.Text.Json;
using CsCheck;
using Islewood.Engine.Storage;

namespace Islewood.Engine.Tests.Storage;

/// <summary>
/// Thousands of save files mutated at random (cut short, bytes flipped, tokens inserted, values swapped for
/// values of the wrong type or range) next to a good backup: loading never throws, never hangs, and every
/// value the backup holds is either kept or replaced only by a good value the damaged file itself holds.
/// </summary>
public class MutatedSaveFileTests
{
    private const int ITERATIONS = 2000;
    private const uint SEED = 20261224;
    /// <summary>
    /// Bounds both the generated numbers and the rules, so a value is out of range only through a
    /// mutation.
    /// </summary>
    private const int MAX = 1000;

    // A guard against a hung loader, not a measurement.
    private static readonly TimeSpan hang = TimeSpan.FromMinutes(2);

    private static readonly string[] junkTokens = ["\"", "{", "}", "[", "]", ",", ":", "1e308", "-", "null", "\"x\"", "\uFEFF", "/*", "//", "\\", "\u0000", "ü"];

    /// <summary>
    /// Each entry is valid JSON by itself, so swapping one into an intact text leaves it readable
    /// but wrong in type or range: 2147483648 is one past int.MaxValue, and 99999 is above MAX.
    /// </summary>
    private static readonly string[] junkValues =
        ["\"5\"", "1.5", "true", "null", "2147483648", "1e308", "-5", "[1]", "{}", "\"NaN\"", "-2147483648", "5.0", "99999", "\"\"", "[]", "{\"a\":1}"];

    /// <summary>
    /// "gems" has no rule, so a swapped-in -5 is acceptable there but not for "coins", "level" or
    /// "Wood".
    /// </summary>
    private static readonly SaveRules rules = new SaveRules()
        .Preference("coins", 0, MAX)
        .Preference("level", 0, MAX)
        .Record("crate", TestRecordsJson.Default.Crate)
        .Field("Wood", 0, MAX);

    /// <summary>
    /// Lenient on purpose: were the loader to accept a comment or trailing comma that this parser
    /// refused, the checks would report a lost value where there was none.
    /// </summary>
    private static readonly JsonDocumentOptions editorJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 };

    /// <summary>A mutation: which, where, and what it puts in.</summary>
    private readonly record struct Mutation(int Kind, int Position, int Pick);

    /// <summary>
    /// Position and Pick are drawn without knowing the text; Mutate reduces them by modulo to fit
    /// it.
    /// </summary>
    private static readonly Gen<Mutation> mutation = Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Int[0, 1000], (k, p, x) => new Mutation(k, p, x));

    private static readonly Gen<(int[] Main, int[] Backup, Mutation[] Mutations)> cases =
        Gen.Select(Gen.Int[0, MAX].Array[3], Gen.Int[0, MAX].Array[3], mutation.Array[1, 4]);

    [Fact]
    public void MutatedPreferencesNeverThrowNorLoseWhatTheBackupHolds() => Run(CheckPreferences);

    [Fact]
    public void MutatedRecordsNeverThrowNorLoseWhatTheBackupHolds() => Run(CheckRecords);

    private static void Run(Action<TempFolder, int[], int[], Mutation[]> check)
    {
        using var folder = new TempFolder();
        // Runs on another thread so that the test can stop waiting when a load never returns. A
        // failed case surfaces from Wait inside an AggregateException.
        var sample = Task.Run(() =>
        {
            // One fixed stream of cases, so every run tries the same files.
            var random = new PCG(SEED);
            for (int i = 0; i < ITERATIONS; i++)
            {
                // The generator's state carries over from case to case, so a case cannot be
                // replayed alone from the seed; the failure message prints its inputs for that
                // reason.
                var (main, backup, mutations) = cases.Generate(random, null, out _);
                try
                {
                    check(folder, main, backup, mutations);
                }
                catch (Exception e)
                {
                    throw new Xunit.Sdk.XunitException($"case {i}: main [{string.Join(",", main)}], backup [{string.Join(",", backup)}], {string.Join(" ", mutations)}: {e}");
                }
            }
        });
        Assert.True(sample.Wait(hang), "the loader hung");
    }

    /// <summary>
    /// Suppose the backup has coins 7 and the main file 500. Left intact, the main file justifies
    /// loading 500; with 99999 swapped in, that value is out of range and only 7 passes.
    /// </summary>
    private static void CheckPreferences(TempFolder folder, int[] main, int[] backup, Mutation[] mutations)
    {
        string text = Mutate(PrefsJson(main), mutations);
        Reset(folder, "prefs.json", text, PrefsJson(backup));
        using var prefs = new FilePreferenceStore(folder.Path, Timeout.InfiniteTimeSpan, rules);

        using var parsed = TryParse(text);
        // Stays null when the text does not parse, the root is not an object or "ints" is not a
        // map. No difference from the backup can then be justified.
        var ints = parsed?.RootElement is { ValueKind: JsonValueKind.Object } root && Last(root, "ints") is { ValueKind: JsonValueKind.Object } map ? map : (JsonElement?)null;
        string[] keys = ["coins", "level", "gems"];
        for (int i = 0; i < keys.Length; i++)
        {
            // HasKey tells a missing key from a stored 0.
            int? loaded = prefs.HasKey(keys[i]) ? prefs.GetInt(keys[i]) : null;
            if (loaded == backup[i])
            {
                continue;
            }

            // Anything else must be what the damaged file itself says, and a good value.
            var own = ints is JsonElement m ? Last(m, keys[i]) : null;
            Assert.True(ints != null, $"lost {keys[i]}={backup[i]} though the file did not read; loaded {loaded}\n{text}");
            if (loaded == null)
            {
                // A key may be missing only if the map lacks it too, as when its name was mangled.
                // A JSON null still counts as present, so the backup's value must survive it.
                Assert.True(own == null, $"lost {keys[i]}={backup[i]}: the file holds {own}\n{text}");
            }
            else
            {
                // Read as a double so that 5.0 in the file justifies a loaded 5; index 2 is
                // "gems", which has no range.
                Assert.True(own is { ValueKind: JsonValueKind.Number } n && n.TryGetDouble(out double d) && d == loaded.Value && (i == 2 || d is >= 0 and <= MAX),
                    $"{keys[i]} loaded as {loaded}, neither the backup's {backup[i]} nor a good value of the file\n{text}");
            }
        }
    }

    private static void CheckRecords(TempFolder folder, int[] main, int[] backup, Mutation[] mutations)
    {
        string text = Mutate(RecordsJson(main), mutations);
        Reset(folder, "records.json", text, RecordsJson(backup));
        using var records = new FileRecordStore(folder.Path, Timeout.InfiniteTimeSpan, rules);
        var crate = records.Load("crate", TestRecordsJson.Default.Crate);
        // A null crate never equals the number, so a missing record goes on to the checks below.
        if (crate?.Wood == backup[0])
        {
            return;
        }

        using var parsed = TryParse(text);
        var own = parsed?.RootElement is { ValueKind: JsonValueKind.Object } root ? Last(root, "crate") : null;
        Assert.True(parsed?.RootElement.ValueKind == JsonValueKind.Object, $"lost Wood={backup[0]} though the file did not read; loaded {crate}\n{text}");
        if (own == null)
        {
            // A file that reads without the record is a record deleted (or its key mangled): nothing says otherwise.
            Assert.Null(crate);
            return;
        }

        // A "crate" that is not an object cannot justify a difference, so the backup's Wood had to
        // load.
        Assert.True(own is { ValueKind: JsonValueKind.Object } || crate?.Wood == backup[0], $"lost Wood={backup[0]}; loaded {crate}\n{text}");
        if (own is not { ValueKind: JsonValueKind.Object })
        {
            return;
        }

        var wood = Last(own!.Value, "Wood");
        if (wood == null)
        {
            // An object that reads but lacks the field gives the default 0, not the backup's
            // number.
            Assert.Equal(0, crate!.Wood);
        }
        else
        {
            // Wrong types and out-of-range numbers fail here, since for those the backup's Wood
            // should have loaded and ended the check above.
            Assert.True(wood is { ValueKind: JsonValueKind.Number } n && n.TryGetDouble(out double d) && d == crate!.Wood && d is >= 0 and <= MAX,
                $"Wood loaded as {crate?.Wood}, neither the backup's {backup[0]} nor a good value of the file\n{text}");
        }
    }

    /// <summary>
    /// With three dollar signs only triple braces interpolate, so the single and double braces of
    /// the JSON stay literal.
    /// </summary>
    private static string PrefsJson(int[] v) =>
        $$$"""{"generation":3,"ints":{"coins":{{{v[0]}}},"level":{{{v[1]}}},"gems":{{{v[2]}}}},"floats":{"volume":0.5},"strings":{"name":"Ada"}}""";

    private static string RecordsJson(int[] v) =>
        $$$"""{"generation":3,"crate":{"Wood":{{{v[0]}}},"Opened":true,"Slots":[{{{v[1]}}},{{{v[2]}}}]},"other":{"Text":"x"}}""";

    private static string Mutate(string text, Mutation[] mutations)
    {
        foreach (var m in mutations)
        {
            // The extra 1 lets the position fall just past the end, where an insertion appends.
            // Kinds that need a character at that position are guarded and otherwise leave the
            // text as it is.
            int at = text.Length == 0 ? 0 : m.Position % (text.Length + 1);
            // Kind 1 overwrites one character with a code from 0 to 255, and kind 5 doubles a run
            // of up to 20 characters.
            text = m.Kind switch
            {
                0 => text[..at],
                1 when at < text.Length => string.Concat(text.AsSpan(0, at), ((char)(m.Pick % 256)).ToString(), text.AsSpan(at + 1)),
                2 => text.Insert(at, junkTokens[m.Pick % junkTokens.Length]),
                3 => SwapValue(text, m),
                4 when at < text.Length => text.Remove(at, 1),
                5 when at < text.Length => text.Insert(at, text[at..Math.Min(text.Length, at + 1 + (m.Pick % 20))]),
                _ => text,
            };
        }

        return text;
    }

    // Puts a value of another type or range after one of the keys, where a hand edit would.
    private static string SwapValue(string text, Mutation m)
    {
        // The list spans both files, so a key from the other one is not found and the mutation
        // does nothing.
        string[] keys = ["\"coins\":", "\"level\":", "\"gems\":", "\"Wood\":", "\"Opened\":", "\"Slots\":"];
        string key = keys[m.Position % keys.Length];
        int start = text.IndexOf(key, StringComparison.Ordinal);
        if (start < 0)
        {
            return text;
        }

        start += key.Length;
        int end = start;
        int depth = 0;
        // Commas inside square brackets do not end the value, so [1,2] is replaced whole. The
        // closing comma or brace stays in the text.
        while (end < text.Length && (depth > 0 || (text[end] != ',' && text[end] != '}')))
        {
            depth += text[end] == '[' ? 1 : text[end] == ']' ? -1 : 0;
            end++;
        }

        return string.Concat(text.AsSpan(0, start), junkValues[m.Pick % junkValues.Length], text.AsSpan(end));
    }

    private static void Reset(TempFolder folder, string name, string main, string backup)
    {
        // Clears whatever the previous case left, including files its store made, so that only
        // this main file and backup can supply values.
        foreach (var file in Directory.GetFiles(folder.Path))
        {
            File.Delete(file);
        }

        File.WriteAllText(folder.File(name), main);
        File.WriteAllText(folder.File(name + ".bak"), backup);
    }

    private static JsonDocument? TryParse(string text)
    {
        try
        {
            // JsonDocument rejects a leading byte order mark in a string, so one is removed before
            // parsing.
            return JsonDocument.Parse(text.StartsWith('\uFEFF') ? text[1..] : text, editorJson);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // Duplicate names: the loader keeps the last, as every JSON reader that does not refuse them.
    private static JsonElement? Last(JsonElement obj, string name)
    {
        // Null means the name is absent; a JSON null comes back as an element of kind Null.
        JsonElement? found = null;
        foreach (var property in obj.EnumerateObject())
        {
            if (property.Name == name)
            {
                found = property.Value;
            }
        }

        return found;
    }
}
