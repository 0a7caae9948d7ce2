using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Storage;

/// <summary>
/// Makes the two stores loaded at start-up come from one save: both files carry the generation of the
/// write that made them, so when one was recovered from its backup (or a kill fell between the two
/// renames) the newer one is replaced by its own backup of the matching generation.
/// </summary>
internal static class SavePair
{
    public static void Reconcile(FilePreferenceStore preferences, FileRecordStore records, SaveGroup group)
    {
        var prefsWriter = preferences.Writer;
        var recordsWriter = records.Writer;
        long prefs = prefsWriter.File.LoadedGeneration;
        long recs = recordsWriter.File.LoadedGeneration;
        bool recovered = prefsWriter.File.Recovered || recordsWriter.File.Recovered;

        // Zero is a file written before generations, or none at all: nothing to match against.
        if (prefs != recs && prefs > 0 && recs > 0)
        {
            var newer = prefs > recs ? prefsWriter : recordsWriter;
            var older = prefs > recs ? recordsWriter : prefsWriter;
            long want = Math.Min(prefs, recs);
            string found = $"{prefsWriter.FileName} (generation {prefs}) and {recordsWriter.FileName} (generation {recs}) are from different saves";
            if (newer.ReloadFromBackup(want))
            {
                // One generation apart with both files whole: the run before was stopped between the two renames.
                string message = $"Save files {found}; loaded {newer.FileName}.bak (generation {want}) so both are from one save.";
                if (!recovered && Math.Abs(prefs - recs) == 1)
                {
                    Log.Info(message);
                }
                else
                {
                    Log.Warning(message);
                }
            }
            else
            {
                Log.Warning($"Save files {found}; no backup of {newer.FileName} matches {older.FileName}, both are kept as found.");
            }

            recovered = true;
        }

        if (recovered)
        {
            // Both files and their backups from this one moment, so the next start finds a good pair.
            group.MarkAllChanged();
            group.WriteNow();
        }
    }
}
