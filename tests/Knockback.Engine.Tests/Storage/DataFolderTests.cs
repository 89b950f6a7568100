/*
 * Checks the order in which Resolve picks the data folder: the override as given, then "knockback"
 * under the user's application data, then "knockback-data" beside the executable.
 */
using Knockback.Engine.Storage;

namespace Knockback.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// An override of only spaces counts as none, and an empty application data path counts the
    /// same as null.
    /// </summary>
    [Theory]
    // --data-dir, the system's local application data, expected folder
    [InlineData("/srv/kb", "/home/u/.local/share", "/srv/kb")]
    [InlineData(null, "/home/u/.local/share", "/home/u/.local/share/knockback")]
    [InlineData("  ", "/home/u/.local/share", "/home/u/.local/share/knockback")]
    [InlineData(null, "", "/opt/game/knockback-data")]
    [InlineData(null, null, "/opt/game/knockback-data")]
    public void ResolvesOverrideThenUserFolderThenBesideTheExecutable(string? overrideDir, string? appData, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(overrideDir, appData, "/opt/game"));
    }
}
