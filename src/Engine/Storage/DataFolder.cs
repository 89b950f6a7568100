namespace Knockback.Engine.Storage;

/// <summary>Where the game keeps its files: progress, settings and the log, side by side in one folder.</summary>
public static class DataFolder
{
    /// <summary>File name of the progress store.</summary>
    public const string ProgressFileName = "progress.json";
    /// <summary>File name of the settings store.</summary>
    public const string SettingsFileName = "settings.json";
    /// <summary>File name of the developer log.</summary>
    public const string LogFileName = "knockback.log";

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> (the --data-dir flag) when given; otherwise "knockback" under the
    /// user's local application data (XDG data home on Linux, %LOCALAPPDATA% on Windows, Application Support on macOS);
    /// when the system names none, "knockback-data" beside the executable. The folder is not created here.
    /// </summary>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppContext.BaseDirectory);

    /// <summary>As <see cref="Resolve(string?)"/>, with the system folders given (tests).</summary>
    public static string Resolve(string? overrideDir, string? localAppData, string executableDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        if (!string.IsNullOrEmpty(localAppData)) return Path.Combine(localAppData, "knockback");
        return Path.Combine(executableDir, "knockback-data");
    }
}
