namespace Knockback.Desktop;

/// <summary>Where saves and the log live: the user's data folder/knockback, or beside the executable when that is unknown.</summary>
public static class DataFolder
{
    /// <summary>The folder to use for <paramref name="requested"/> (the --data-dir value, or null), created if missing.</summary>
    public static string Resolve(string? requested)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(requested)) dir = Path.GetFullPath(requested);
        else
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            dir = string.IsNullOrEmpty(root) ? Path.Combine(AppContext.BaseDirectory, "knockback-data") : Path.Combine(root, "knockback");
        }
        Directory.CreateDirectory(dir);
        return dir;
    }
}
