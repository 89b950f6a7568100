namespace Knockback.App;

/// <summary>
/// The fresh temporary data folder of a scripted or replayed run that was given none: removed at exit, so runs leave
/// nothing behind, unless <see cref="Keep"/> is set (an internal error, whose details are in the log there).
/// </summary>
internal sealed class RunFolder : IDisposable
{
    public RunFolder(string path) { Path = path; }

    public string Path { get; }
    public bool Keep { get; set; }

    public void Dispose()
    {
        if (Keep) return;
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
