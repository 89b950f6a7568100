using Knockback.Content;
using Knockback.Engine.Hosting;

namespace Knockback.Desktop;

/// <summary>
/// For the start-up benchmark: with KNOCKBACK_STARTUP_PROBE=1 in the environment the window prints "first-frame" on
/// standard output once the first frame of a level has been presented, and closes. The benchmark times that line
/// from the moment it started the process.
/// </summary>
internal static class StartupProbe
{
    public const string Variable = "KNOCKBACK_STARTUP_PROBE";
    public const string Line = "first-frame";

    public static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>After a presented frame: true (and the line printed) when it showed a level.</summary>
    public static bool LevelShown(GameEngine engine)
    {
        if (engine.Scenes.ActiveSceneName is not { } scene || scene == GameContent.BootScene) return false;
        Console.Out.WriteLine(Line);
        Console.Out.Flush();
        return true;
    }
}
