using System.Globalization;
using System.Text.Json.Serialization;
using Islewood.Engine.Storage;

namespace Islewood.SaveStress;

/// <summary>One record as the stress writer saves it: every value equals the count.</summary>
public sealed record StressRecord(int Count, int[] Values);

[JsonSerializable(typeof(StressRecord))]
public sealed partial class StressJson : JsonSerializerContext;

/// <summary>
/// <c>FOLDER</c>: opens a save folder and, round after round, raises one counter into every key of both stores in a
/// fixed order, flushing every few rounds and printing "saved N" once round N is on disk. It never
/// stops by itself: the durability test kills it.
/// <c>FOLDER --set-and-wait N</c>: sets the counter to N in both stores, prints "set N" and waits to be
/// told to terminate, without flushing.
/// </summary>
public static class Program
{
    public const int INT_KEYS = 40;
    public const int RECORD_KEYS = 12;
    public const int FLUSH_EVERY = 4;

    public static string IntKey(int i) => "int_" + i.ToString(CultureInfo.InvariantCulture);

    public static string RecordKey(int i) => "record_" + i.ToString(CultureInfo.InvariantCulture);

    public static int Main(string[] args)
    {
        using var save = SaveSession.Open(args[0], echoToStandardError: true);
        if (args is [_, "--set-and-wait", var text])
        {
            int value = int.Parse(text, CultureInfo.InvariantCulture);
            save.Preferences.SetInt("counter", value);
            save.Records.Save(RecordKey(0), new StressRecord(value, []), StressJson.Default.StressRecord);
            Console.WriteLine("set " + text);
            Thread.Sleep(Timeout.Infinite);
        }

        WriteUntilKilled(save);
        return 0;
    }

    private static void WriteUntilKilled(SaveSession save)
    {
        var prefs = save.Preferences;
        var records = save.Records;
        var intKeys = Enumerable.Range(0, INT_KEYS).Select(IntKey).ToArray();
        var recordKeys = Enumerable.Range(0, RECORD_KEYS).Select(RecordKey).ToArray();

        int n = Math.Max(prefs.GetInt("counter"), records.Load(recordKeys[0], StressJson.Default.StressRecord)?.Count ?? 0);
        Console.WriteLine("ready " + n.ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            n++;
            prefs.SetInt("counter", n);
            foreach (var key in intKeys)
            {
                prefs.SetInt(key, n);
            }

            prefs.SetFloat("float", n);
            prefs.SetString("text", "value " + n.ToString(CultureInfo.InvariantCulture));
            var values = new int[8];
            Array.Fill(values, n);
            foreach (var key in recordKeys)
            {
                records.Save(key, new StressRecord(n, values), StressJson.Default.StressRecord);
            }

            if (n % FLUSH_EVERY == 0)
            {
                save.Flush();
                Console.WriteLine("saved " + n.ToString(CultureInfo.InvariantCulture));
            }
        }
    }
}
