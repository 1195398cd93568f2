using System.Runtime.InteropServices;

namespace Academy.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to disk, so a rename inside it survives a power cut as well as the renamed
/// file's bytes do. Unix only: elsewhere the rename is durable once the call returns.
/// </summary>
internal static class FolderSync
{
    private const int InvalidArgument = 22;

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fd = Open(folder, 0);
        if (fd < 0)
        {
            throw new IOException("cannot open the folder " + folder + " to flush it (errno " + Errno() + ")");
        }

        try
        {
            // EINVAL: the file system cannot sync a folder; the rename stands all the same.
            if (Sync(fd) != 0 && Marshal.GetLastPInvokeError() != InvalidArgument)
            {
                throw new IOException("cannot flush the folder " + folder + " (errno " + Errno() + ")");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private static string Errno() => Marshal.GetLastPInvokeError().ToString(System.Globalization.CultureInfo.InvariantCulture);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Sync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
