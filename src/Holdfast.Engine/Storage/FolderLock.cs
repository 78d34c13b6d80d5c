namespace Holdfast.Engine.Storage;

/// <summary>
/// Keeps a folder to one process at a time. Stored settings are held in memory and written whole,
/// so two processes on one folder would each overwrite what the other stored; the first holds a
/// lock file in the folder open, shared with nobody, and a second one is told the folder is taken.
/// The system lets go of the file when the process ends, however it ends, so a process that was
/// killed never keeps the next one out.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "holdfast.lock";

    private readonly FileStream? _file;

    private FolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder for this process; false when another process has it. A folder that cannot
    /// hold the lock file (one that cannot be written to) is taken without it: no copy can store
    /// anything there to lose.
    /// </summary>
    public static bool TryTake(string folder, out FolderLock held)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            held = new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            held = new FolderLock(null);
            return true;
        }
        catch (IOException e)
        {
            // Any other trouble (a folder gone, full or mounted read-only) makes the run's own
            // writes fail too, and they say so.
            held = new FolderLock(null);
            return !HeldElsewhere(e);
        }
    }

    /// <summary>Whether opening failed because another process holds the file: a sharing violation on Windows, a lock that would block elsewhere.</summary>
    private static bool HeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    public void Dispose() => _file?.Dispose();
}
