namespace Islewood.Engine.Storage;

/// <summary>
/// Something at a save path the game cannot use: a folder or device instead of a file, or a file it may
/// not read or write. Raised before anything in the save folder is moved or written.
/// </summary>
public sealed class SaveFileUnusableException : IOException
{
    public SaveFileUnusableException(string path, string problem, Exception? inner = null)
        : base($"The save file {path} {problem}. Move it out of the way or fix its permissions, or start with another save folder.", inner)
    {
        FilePath = path;
        Problem = problem;
    }

    public string FilePath { get; }

    public string Problem { get; }
}
