/*
 * Proves for the file store and the memory store alike that, once the keys exist and were saved,
 * setting new numbers or the same string again allocates nothing on the calling thread.
 */
using Islewood.Engine.Storage;

namespace Islewood.Engine.Tests.Storage;

public class PreferenceAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WarmNumberWritesAllocateNothing(bool onFile)
    {
        using var folder = new TempFolder();
        using var file = onFile ? new FilePreferenceStore(folder.Path, Timeout.InfiniteTimeSpan) : null;
        IPreferenceStore prefs = file != null ? file : new MemoryPreferenceStore();
        prefs.SetInt("wood", 1);
        prefs.SetFloat("volume", 0.5f);
        prefs.SetString("name", "isle");
        prefs.Save();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            prefs.SetInt("wood", i);
            prefs.SetFloat("volume", i * 0.25f);
            prefs.SetString("name", "isle");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(99, prefs.GetInt("wood"));
        // Quarters are exact in binary, so 99 * 0.25 can be compared without a tolerance.
        Assert.Equal(24.75f, prefs.GetFloat("volume"));
        Assert.Equal("isle", prefs.GetString("name"));
        // "wood" holds an int, so reading it as a float gives the default, not 99.
        Assert.Equal(0f, prefs.GetFloat("wood"));
    }
}
