/*
 * Reads the real Raylib library from the build output with ElfSymbols.Functions, which gives a
 * number for each name it finds, then tries the reader on damaged or absent files.
 */
namespace Knockback.Desktop.Tests;

/// <summary>The symbol table reader that finds the window library's button callback setter inside Raylib.</summary>
public sealed class ElfSymbolsTests : IDisposable
{
    private static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    private static readonly string[] Names = { "InitWindow", "PollInputEvents", "glfwSetMouseButtonCallback" };
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "knockback-elf-" + Guid.NewGuid().ToString("N"));

    public ElfSymbolsTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void The_shipped_library_lists_the_callback_setter_and_the_exports_it_is_checked_against()
    {
        var found = ElfSymbols.Functions(Raylib, Names);
        // Both sides are sorted because the order of the keys does not matter.
        Assert.Equal(Names.Order(), found.Keys.Order());
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
        // Three different values, so a reader that gives one symbol's value for all the names
        // fails.
        Assert.Equal(3, found.Values.Distinct().Count());
    }

    /// <summary>Files that are not an unstripped 64-bit library give nothing, and no exception.</summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("text")]
    [InlineData("cut short")]
    [InlineData("header only")]
    public void Anything_else_gives_no_symbols(string kind)
    {
        // The missing kind matches no case below, so nothing is written at this path.
        var file = Path.Combine(_dir, "lib.so");
        var bytes = File.ReadAllBytes(Raylib);
        switch (kind)
        {
            case "text": File.WriteAllText(file, "{ \"not\": \"a library\" }"); break;
            case "cut short": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            // An ELF64 header is 64 bytes long, so this file starts correctly but ends before any
            // table the header points to.
            case "header only": File.WriteAllBytes(file, bytes[..64]); break;
        }
        Assert.Empty(ElfSymbols.Functions(file, Names));
    }
}
