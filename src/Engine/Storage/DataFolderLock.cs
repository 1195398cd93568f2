using System.Globalization;
using System.Text;

namespace Academy.Engine.Storage;

/// <summary>
/// Keeps "academy.lock" in the data folder open and locked for the whole run, so a second copy of the game
/// cannot write the same settings and saves. The system drops the lock when the process ends, however it
/// ends, so a copy that crashed never blocks the next one. The file holds the owner's process id for people.
/// Taking the lock also proves the folder can be written.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "academy.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file)
    {
        _file = file;
    }

    // Linux reports a held lock by its errno (EWOULDBLOCK), Windows by a sharing or lock violation.
    private const int WouldBlock = 11;
    private const int SharingViolation = 32;
    private const int LockViolation = 33;

    public static DataFolderLock Take(string folder) => Take(folder, path => new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));

    /// <param name="open">Test seam: opens the lock file, as the file system would.</param>
    internal static DataFolderLock Take(string folder, Func<string, FileStream> open)
    {
        var path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            Directory.CreateDirectory(folder);
            file = open(path);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException("cannot write in " + folder + ": " + e.Message, e);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderException(folder + " is in use by another copy of the game (see " + FileName + ")", e);
        }
        catch (IOException e)
        {
            throw new DataFolderException("cannot write in " + folder + ": " + e.Message, e);
        }

        try
        {
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (IOException e)
        {
            file.Dispose();
            throw new DataFolderException("cannot write in " + folder + ": " + e.Message, e);
        }

        return new DataFolderLock(file);
    }

    public void Dispose() => _file.Dispose();

    // What the file system says when another process holds the lock, as opposed to a disk that cannot be written.
    private static bool IsHeldElsewhere(IOException e) => e.HResult == WouldBlock || (e.HResult & 0xFFFF) is SharingViolation or LockViolation;
}
