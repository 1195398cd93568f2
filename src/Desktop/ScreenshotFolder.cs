namespace Academy.Desktop;

/// <summary>Whether a screenshot can be written where the command line asks, checked before the first frame rather than at the last.</summary>
internal static class ScreenshotFolder
{
    /// <summary>Null when the file can be written (its folder is made if missing), else why not, naming the path.</summary>
    public static string? Problem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return "the screenshot path " + path + " is a folder";
            }

            var folder = Path.GetDirectoryName(full) ?? full;
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".academy-write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "the screenshot cannot be written to " + path + ": " + e.Message;
        }
    }
}
