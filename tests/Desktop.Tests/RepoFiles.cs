/*
 * Finds the checkout by climbing from the test binaries to the nearest folder that holds
 * OrbitMath.slnx, and throws if there is none. Root keeps the result, and PathOf resolves relative
 * paths against it.
 */
namespace OrbitMath.Desktop.Tests;

/// <summary>Files of the checkout the tests were built from.</summary>
internal static class RepoFiles
{
    public static string Root { get; } = FindRoot();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "OrbitMath.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The tests do not run inside a checkout of the game.");
    }
}
