namespace Zellig.Platform.Content;

/// <summary>
/// Turns an asset path from game code into a file path that is guaranteed to stay inside a root folder. Rejects
/// empty, absolute and drive-qualified paths, any ".." or "." segment, empty segments and control characters, then
/// checks the resolved full path against the root as a last guard.
/// </summary>
internal static class ContentPath
{
    /// <summary>
    /// Normalises <paramref name="relativePath"/> ('\' becomes '/') and gives the file inside
    /// <paramref name="root"/> with <paramref name="extension"/> appended (may be ""). False when the path is unsafe.
    /// </summary>
    public static bool TryResolve(string root, string? relativePath, string extension, out string fullPath, out string normalised)
    {
        fullPath = string.Empty;
        normalised = string.Empty;
        if (string.IsNullOrWhiteSpace(relativePath))
        {
            return false;
        }

        var path = relativePath.Replace('\\', '/');
        if (path.StartsWith('/') || path.Contains(':') || path.Any(char.IsControl))
        {
            return false;
        }

        var segments = path.TrimEnd('/').Split('/');
        if (segments.Any(static s => s.Length == 0 || s == "." || s == ".." || s.Trim().Length == 0))
        {
            return false;
        }

        normalised = string.Join('/', segments);
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var candidate = Path.GetFullPath(Path.Combine(rootFull, normalised.Replace('/', Path.DirectorySeparatorChar) + extension));
        if (!candidate.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return false;
        }

        fullPath = candidate;
        return true;
    }
}
