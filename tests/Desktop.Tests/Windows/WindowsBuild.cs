using System.Diagnostics;
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>
/// The Windows release, published once per test run: as it ships (a single file beside raylib.dll and
/// e_sqlite3.dll, zipped), and packed as a single file that extracts itself, the shape Wine 8 can load. The two
/// hold the same compiled program; only the packing differs. Wine runs on a prefix of its own, removed at the end.
/// </summary>
public sealed class WindowsBuild : IDisposable
{
    private static readonly TimeSpan PublishLimit = TimeSpan.FromMinutes(10);

    public WindowsBuild()
    {
        Folder = Path.Combine(Path.GetTempPath(), "orbitmath-windows-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Publish(Path.Combine(Folder, "shipped", "publish"));
        Zip = Directory.GetFiles(Path.Combine(Folder, "shipped"), "orbitmath-*-win-x64.zip").Single();
        ShippedProgram = Path.Combine(Folder, "shipped", "publish", "orbitmath.exe");
        Publish(Path.Combine(Folder, "wine", "publish"), "-p:IncludeAllContentForSelfExtract=true", "-p:IncludeNativeLibrariesForSelfExtract=true");
        WineProgram = Path.Combine(Folder, "wine", "publish", "orbitmath.exe");
        Prefix = Path.Combine(Folder, "prefix");
        if (WineFactAttribute.WineMissing is null)
            Wine.Boot(this);
    }

    public string Folder { get; }

    /// <summary>orbitmath-VERSION-win-x64.zip as a player downloads it.</summary>
    public string Zip { get; }

    public string ShippedProgram { get; }

    /// <summary>The same program packed to extract itself at start.</summary>
    public string WineProgram { get; }

    /// <summary>The Wine prefix the runs share (its own C: drive and registry).</summary>
    public string Prefix { get; }

    private static void Publish(string publishDir, params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepoFiles.Root,
        };
        // No build servers or worker nodes are left behind once the test run ends.
        foreach (var a in new[] { "publish", "src/Desktop", "-c", "Release", "-r", "win-x64", "-nodeReuse:false", "-p:UseSharedCompilation=false", "-p:PublishDir=" + publishDir + "/" })
            start.ArgumentList.Add(a);
        foreach (var a in extra)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("dotnet publish did not start.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(PublishLimit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"dotnet publish -r win-x64 ran past {PublishLimit.TotalMinutes} minutes.");
        }
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"dotnet publish -r win-x64 failed (exit {p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
    }

    public void Dispose()
    {
        if (WineFactAttribute.WineMissing is null)
            Wine.StopServer(this);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
