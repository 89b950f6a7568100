using System.Diagnostics;

namespace Knockback.TestSupport;

/// <summary>
/// A small tmpfs mounted on a fresh folder for one test: a disk that can be filled up or made read-only, for any user
/// (root too, whom permissions do not stop). Only where mounting works (Linux with the rights to mount); elsewhere the
/// tests that need one are reported as skipped.
/// </summary>
internal sealed class ScratchDisk : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    /// <summary>Why no scratch disk can be mounted here, or null when one can.</summary>
    public static string? WhyNot => Unavailable.Value;

    /// <summary>The mounted folder.</summary>
    public string Folder { get; }

    public ScratchDisk(int kilobytes = 256)
    {
        Folder = Directory.CreateTempSubdirectory("knockback-disk-").FullName;
        if (Mount($"-t tmpfs -o size={kilobytes}k tmpfs {Folder}") != 0) throw new InvalidOperationException("mount failed: " + WhyNot);
    }

    /// <summary>Fills the disk with one file until a write fails for want of space.</summary>
    public void Fill()
    {
        var chunk = new byte[4096];
        using var fs = new FileStream(Path.Combine(Folder, "filler"), FileMode.Create);
        try { while (true) { fs.Write(chunk); fs.Flush(); } }
        catch (IOException) { }
    }

    /// <summary>Mounts the disk again read-only: every write to it fails.</summary>
    public void MakeReadOnly()
    {
        if (Mount($"-o remount,ro {Folder}") != 0) throw new InvalidOperationException("remount read-only failed");
    }

    public void Dispose()
    {
        Run("umount", $"-l {Folder}");
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a scratch tmpfs is mounted only on Linux";
        var dir = Directory.CreateTempSubdirectory("knockback-disk-probe-").FullName;
        try
        {
            if (Mount($"-t tmpfs -o size=64k tmpfs {dir}") != 0) return "cannot mount a small tmpfs here (needs the rights to mount)";
            Run("umount", dir);
            return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            return $"cannot run mount: {e.Message}";
        }
        finally { try { Directory.Delete(dir); } catch (IOException) { } }
    }

    private static int Mount(string args) => Run("mount", args);

    private static int Run(string file, string args)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }
}

/// <summary>A test on a <see cref="ScratchDisk"/>: reported as skipped, with the reason, where none can be mounted.</summary>
public sealed class ScratchDiskFactAttribute : FactAttribute
{
    public ScratchDiskFactAttribute()
    {
        if (ScratchDisk.WhyNot is { } why) Skip = why;
    }
}

/// <summary>A test that makes named pipes: reported as skipped where mkfifo cannot run.</summary>
public sealed class PipeTheoryAttribute : TheoryAttribute
{
    public PipeTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) Skip = "named pipes are made with mkfifo, on Linux and macOS only";
    }
}

/// <summary>Makes named pipes with mkfifo.</summary>
internal static class NamedPipe
{
    public static void Make(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("mkfifo failed");
    }
}
