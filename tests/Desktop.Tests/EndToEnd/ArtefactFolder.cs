namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>
/// Where the end-to-end screenshots are kept after the run: "e2e" under CI_RESULTS_DIR when it is set (a relative
/// value counts from the repository root, as .ci/run uses it), else under the repository's .ci/results when that
/// folder exists (a CI run made it), else under the temp folder.
/// </summary>
internal static class ArtefactFolder
{
    /// <summary>Creates (emptied) and returns the folder for <paramref name="name"/>.</summary>
    public static string Create(string name)
    {
        var root = RepositoryRoot();
        var results = Environment.GetEnvironmentVariable("CI_RESULTS_DIR");
        string folder;
        if (!string.IsNullOrEmpty(results))
        {
            folder = Path.Combine(Path.IsPathRooted(results) || root == null ? results : Path.Combine(root, results), "e2e", name);
        }
        else if (root != null && Directory.Exists(Path.Combine(root, ".ci", "results")))
        {
            folder = Path.Combine(root, ".ci", "results", "e2e", name);
        }
        else
        {
            folder = Path.Combine(Path.GetTempPath(), "zellig-e2e-shots", name);
        }

        folder = Path.GetFullPath(folder);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string? RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, ".ci", "run")))
            {
                return folder.FullName;
            }
        }

        return null;
    }
}
