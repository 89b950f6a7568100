namespace Knockback.Engine.Storage;

/// <summary>
/// The game's own files are plain files in the data folder: a link is never followed when writing, and a named pipe,
/// a device or a link is never opened as a save (opening a pipe would block the game).
/// </summary>
public static class PlainFile
{
    /// <summary>True if <paramref name="path"/> is a plain file with something in it: not a link, folder, pipe or device (which all show no length).</summary>
    public static bool HasContents(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && info.LinkTarget == null && info.Length > 0;
    }

    /// <summary>True if <paramref name="path"/> is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>
    /// Makes a new, empty plain file at <paramref name="path"/> for writing. Whatever stands there that is not a folder
    /// (an old file, a link, a pipe) is removed first, never written through; creating it anew fails rather than follow
    /// a link that appears in between.
    /// </summary>
    public static FileStream CreateNew(string path, FileShare share)
    {
        var info = new FileInfo(path);
        if (info.Exists || info.LinkTarget != null) File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
    }
}
