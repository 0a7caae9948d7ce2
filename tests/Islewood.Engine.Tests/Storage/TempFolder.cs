/*
 * Gives a test its own folder on disk, created on construction and removed on Dispose.
 */
namespace Islewood.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp path, deleted with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Property initializers run before this body, so Path is already set.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "islewood-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only builds the path; nothing is created.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Sorted, because GetFiles promises no order.
    /// </summary>
    public string[] Names(string pattern) =>
        Directory.GetFiles(Path, pattern).Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
