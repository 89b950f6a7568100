using System.Xml.Linq;

namespace Knockback.Engine.Tests;

/// <summary>
/// The layers: the engine stands alone, the game's components use the engine, content builds scenes from both, a run
/// of the game (command line, data folder, replays) wires them without a window, and only the desktop knows the window
/// library. Read from the project files, so a new reference shows up here.
/// </summary>
public class LayerTests
{
    private static readonly Dictionary<string, string[]> AllowedProjects = new()
    {
        ["Knockback.Engine"] = [],
        ["Knockback.Game"] = ["Knockback.Engine"],
        ["Knockback.Content"] = ["Knockback.Game"], // and the engine through it
        ["Knockback.App"] = ["Knockback.Content"],
        ["Knockback.Desktop"] = ["Knockback.App"],
    };

    private static readonly Dictionary<string, string[]> AllowedPackages = new()
    {
        ["Knockback.Engine"] = ["Jitter2", "Microsoft.CodeAnalysis.BannedApiAnalyzers"],
        ["Knockback.Game"] = ["Microsoft.CodeAnalysis.BannedApiAnalyzers"],
        ["Knockback.Content"] = ["Microsoft.CodeAnalysis.BannedApiAnalyzers"],
        // A run without a window: the command line, but no window library.
        ["Knockback.App"] = ["Microsoft.CodeAnalysis.BannedApiAnalyzers", "System.CommandLine"],
        ["Knockback.Desktop"] = ["Raylib-cs"],
    };

    public static TheoryData<string> Projects => new(AllowedProjects.Keys);

    [Theory]
    [MemberData(nameof(Projects))]
    public void A_project_references_only_the_layers_below_it(string project)
    {
        var xml = XDocument.Load(ProjectFile(project));
        var projects = xml.Descendants("ProjectReference").Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value)).Order().ToArray();
        var packages = xml.Descendants("PackageReference").Select(r => r.Attribute("Include")!.Value).Order().ToArray();
        Assert.Equal(AllowedProjects[project].Order(), projects);
        Assert.Equal(AllowedPackages[project].Order(), packages);
    }

    private static string ProjectFile(string project)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Knockback.slnx")))
                return Path.Combine(dir.FullName, "src", project.Split('.')[1], project + ".csproj");
        throw new FileNotFoundException("the repository root (Knockback.slnx) is not above the test's folder");
    }
}
