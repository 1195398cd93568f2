namespace Academy.Desktop;

/// <summary>
/// Where font files are looked for: the usual system paths, or only the folder ACADEMY_FONT_DIR names (by the
/// same file names), which lets a run check what the window does on a machine without a font.
/// </summary>
internal static class FontFiles
{
    public const string FolderVariable = "ACADEMY_FONT_DIR";

    /// <summary>The first candidate that exists, or null.</summary>
    public static string? Find(IEnumerable<string> candidates) => Existing(candidates).FirstOrDefault();

    /// <summary>The candidates that exist, in their order.</summary>
    public static IEnumerable<string> Existing(IEnumerable<string> candidates)
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        foreach (var candidate in candidates)
        {
            var path = string.IsNullOrEmpty(folder) ? candidate : Path.Combine(folder, Path.GetFileName(candidate.Replace('\\', '/')));
            if (File.Exists(path))
            {
                yield return path;
            }
        }
    }
}
