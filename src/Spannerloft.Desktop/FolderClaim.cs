using Spannerloft.Platform.Storage;

namespace Spannerloft.Desktop;

/// <summary>
/// Takes the data folder for this run before any save is opened. When another running game
/// holds it, the player is told so (in a small window of the game's own for a window run, on
/// standard error always) and this run must end without touching the folder's files.
/// </summary>
internal static class FolderClaim
{
    /// <summary>
    /// False when another game holds the folder (the caller exits 1). True otherwise, with the
    /// lock to hold for the run (null for a run without a folder, or a folder that cannot be
    /// used, whose stores then say why and keep the progress in memory). Stale temporary files
    /// of interrupted saves are removed once the lock is held.
    /// </summary>
    public static bool TryTake(string? folder, bool window, out DataFolderLock? held)
    {
        held = null;
        if (folder is null) return true;
        try
        {
            held = DataFolderLock.TryTake(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
        if (held is null)
        {
            Console.Error.WriteLine(DataFolderLock.HeldMessage);
            if (window) MessageWindow.Show(DataFolderLock.HeldMessage, folder);
            return false;
        }
        held.RemoveStaleTemps();
        return true;
    }
}
