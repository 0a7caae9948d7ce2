namespace Islewood.Engine.Storage;

/// <summary>
/// Claims a save folder for this process through an operating-system lock on <c>islewood.lock</c>,
/// held for as long as this object lives. The system drops the lock when the process ends in any
/// way, a kill included, so a lock is never left stale. The file itself stays: deleting it on exit
/// would let two later runs lock two different files of the same name.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "islewood.lock";

    private readonly FileStream stream;

    private SaveFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Locks the folder, creating it if needed.</summary>
    /// <exception cref="SaveFolderInUseException">Another process holds the folder.</exception>
    public static SaveFolderLock Acquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            return new SaveFolderLock(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new SaveFolderInUseException(folder, e);
        }
    }

    // EWOULDBLOCK from the lock on Linux and macOS; a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => stream.Dispose();
}

/// <summary>Another running game holds the save folder; the message says so in words a player can act on.</summary>
public sealed class SaveFolderInUseException : IOException
{
    public SaveFolderInUseException(string folder, Exception inner)
        : base($"The save folder {folder} is in use by another running Islewood. Close that game first, or start this one with another save folder.", inner)
    {
        Folder = folder;
    }

    public string Folder { get; }
}
