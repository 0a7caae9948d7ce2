using Islewood.Engine.Storage;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;
using Islewood.Game.Platform.Notifications;

namespace Islewood.Desktop.Hosting;

/// <summary>
/// What one run keeps in its save folder: the folder lock, the game log, both stores and the analytics
/// journal, installed for the game and closed together when the run ends.
/// </summary>
public sealed class GameSaves : IDisposable
{
    private readonly SaveSession session;
    private readonly IDisposable journal;

    private GameSaves(SaveSession session, IDisposable journal)
    {
        this.session = session;
        this.journal = journal;
    }

    public string Folder => session.Folder;

    /// <summary>Claims the folder and installs its stores.</summary>
    /// <exception cref="SaveFolderInUseException">Another running game holds the folder.</exception>
    /// <exception cref="IOException">The folder cannot be created or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not ours to write.</exception>
    public static GameSaves Open(string folder)
    {
        var session = SaveSession.Open(folder, rules: SavedValueRules.All);
        try
        {
            GameStores.Preferences = session.Preferences;
            GameStores.Records = session.Records;
            NotificationServices.UseSaveFolder(session.Folder);
            return new GameSaves(session, AnalyticsServices.UseSaveFolder(session.Folder));
        }
        catch
        {
            GameStores.UseMemory();
            session.Dispose();
            throw;
        }
    }

    /// <summary>True when the last attempt to write the save files failed; read it after <see cref="Dispose"/> for the exit code.</summary>
    public bool LastSaveFailed => session.LastSaveFailed;

    /// <summary>Writes both stores now: the app is going to the background and may not come back.</summary>
    public void Flush() => session.Flush();

    public void Dispose()
    {
        journal.Dispose();
        GameStores.UseMemory();
        NotificationServices.UseSaveFolder(null);
        session.Dispose();
    }
}
