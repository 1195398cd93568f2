using System.Runtime.InteropServices;

namespace Academy.Desktop;

/// <summary>
/// Points the process's standard error at /dev/null for a moment, for native libraries that print there on their
/// own (ALSA lists every sound card it cannot find). Does nothing off Unix or when the descriptors cannot be moved.
/// </summary>
internal sealed partial class QuietStandardError : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private readonly int _saved = -1;

    private QuietStandardError()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        Console.Error.Flush();
        var sink = Open("/dev/null", WriteOnly);
        if (sink < 0)
        {
            return;
        }

        _saved = Dup(StandardError);
        if (_saved >= 0 && Dup2(sink, StandardError) < 0)
        {
            Close(_saved);
            _saved = -1;
        }

        Close(sink);
    }

    public static QuietStandardError Begin() => new();

    public void Dispose()
    {
        if (_saved >= 0)
        {
            Dup2(_saved, StandardError);
            Close(_saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
