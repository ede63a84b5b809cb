using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Storage;

namespace Spannerloft.Desktop;

/// <summary>
/// Takes the data folder for this run before any save is opened. When another running game
/// holds it, the player is told so (in a small window of the game's own for a window run, on
/// standard error always) and this run must end without touching the folder's files. When the
/// folder cannot be used or no lock can be held in it, the run goes on with its progress in
/// memory, and says so in the log and on screen: a run that cannot hold the lock never saves.
/// </summary>
internal static class FolderClaim
{
    public enum Outcome
    {
        /// <summary>No folder was asked for, or the lock is held: save as usual.</summary>
        Taken,
        /// <summary>Another running game holds the folder: end now, touching nothing.</summary>
        HeldByAnother,
        /// <summary>The folder cannot be used or locked: keep the progress in memory.</summary>
        Unusable,
    }

    /// <summary>
    /// Takes the folder's lock. Stale temporary files of interrupted saves are removed once it is
    /// held. For <see cref="Outcome.Unusable"/> the reason is logged as a warning and reported to
    /// <paramref name="status"/>, which the game shows on screen.
    /// </summary>
    public static Outcome TryTake(string? folder, bool window, GameLog log, SavingStatus? status, out DataFolderLock? held)
    {
        held = null;
        if (folder is null) return Outcome.Taken;
        try
        {
            held = DataFolderLock.TryTake(folder, log, status);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var message = Unsaved(folder, ex.Message);
            log.Warning(message);
            status?.Report(message);
            return Outcome.Unusable;
        }
        if (held is null)
        {
            Console.Error.WriteLine(DataFolderLock.HeldMessage);
            if (window) MessageWindow.Show(DataFolderLock.HeldMessage, folder);
            return Outcome.HeldByAnother;
        }
        held.RemoveStaleTemps();
        return Outcome.Taken;
    }

    /// <summary>The one line that says the progress of this run stays in memory, and why.</summary>
    public static string Unsaved(string folder, string why) =>
        $"Saved progress cannot be kept in {folder} ({why}); this run's progress will not be saved.";
}
