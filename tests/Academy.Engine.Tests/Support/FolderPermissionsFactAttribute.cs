namespace Academy.Engine.Tests.Support;

/// <summary>
/// A fact that needs a read-only folder to refuse writes. It is skipped where permissions do not bite
/// (running as root): the attribute tries such a write once.
/// </summary>
public sealed class FolderPermissionsFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> PermissionsBite = new(TryWriteIntoReadOnlyFolder);

    public FolderPermissionsFactAttribute()
    {
        if (OperatingSystem.IsWindows() || !PermissionsBite.Value)
        {
            Skip = "a read-only folder does not stop writes for this user";
        }
    }

    private static bool TryWriteIntoReadOnlyFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        var folder = Path.Combine(Path.GetTempPath(), "academy-perm-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                File.WriteAllText(Path.Combine(folder, "probe"), "x");
                return false;
            }
            catch (UnauthorizedAccessException)
            {
                return true;
            }
            catch (IOException)
            {
                return true;
            }
        }
        finally
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(folder, recursive: true);
        }
    }
}
