namespace Academy.Engine.Storage;

/// <summary>
/// Writes a file so that a crash at any point leaves either the old or the new content: the bytes go to
/// "&lt;path&gt;.tmp", are flushed to disk, then the temporary file is renamed over the target.
/// </summary>
internal static class AtomicFile
{
    /// <param name="beforeRename">Test seam: runs between the flush and the rename, as a crash there would.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action<string>? beforeRename = null)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            beforeRename?.Invoke(path);
            File.Move(temp, path, overwrite: true);
        }
        catch (UnauthorizedAccessException e)
        {
            // Callers retry on input/output errors; a read-only file or folder is one of them.
            throw new IOException("cannot write " + path + ": " + e.Message, e);
        }
    }

    /// <summary>Moves a file aside to "&lt;path&gt;.corrupt", "&lt;path&gt;.corrupt.1", ..., never overwriting; returns the new path.</summary>
    public static string? MoveAside(string path)
    {
        var target = path + ".corrupt";
        for (var n = 1; File.Exists(target); n++)
        {
            target = path + ".corrupt." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, target);
            return target;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
