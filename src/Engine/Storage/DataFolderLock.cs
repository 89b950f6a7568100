namespace Knockback.Engine.Storage;

/// <summary>
/// Says that one running game uses a data folder: the file "knockback.lock" in it, held open with an exclusive lock
/// (an advisory file lock the system drops when the process ends, also when it is killed). A second game on the same
/// folder cannot take it, and so never saves over the first one's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>File name of the lock in the data folder.</summary>
    public const string FileName = "knockback.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) { _stream = stream; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. False when another running game holds it. True with
    /// <paramref name="held"/> null when the folder cannot hold a lock file (it cannot be written, so nothing will be saved there).
    /// </summary>
    public static bool TryAcquire(string folder, out DataFolderLock? held)
    {
        held = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            // No game makes a link here: one found in place of the lock is removed rather than followed.
            if (PlainFile.IsLink(path)) File.Delete(path);
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        catch (IOException) when (File.Exists(path) && !PlainFile.IsLink(path) && IsHeldElsewhere(path))
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Releases the lock.</summary>
    public void Dispose() => _stream.Dispose();

    /// <summary>Whether the lock file exists and cannot be opened because another process holds it.</summary>
    private static bool IsHeldElsewhere(string path)
    {
        try
        {
            new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None).Dispose();
            return false;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
