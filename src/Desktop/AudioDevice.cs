using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// The sound device, opened at most once per process and closed at most once: repeated cycles crash raylib.
/// </summary>
internal static class AudioDevice
{
    private static bool _initCalled;
    private static bool _ready;

    /// <summary>Opens the device; false (after one line on standard error) when there is none.</summary>
    public static bool TryOpen()
    {
        if (_initCalled)
        {
            return _ready;
        }

        _initCalled = true;

        // Without a sound card raylib warns and ALSA prints a page of errors; one line of our own says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using (QuietStandardError.Begin())
        {
            Raylib.InitAudioDevice();
        }

        _ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(GameWindow.TraceLevel);
        if (!_ready)
        {
            Console.Error.WriteLine("audio: no sound device is ready; the game plays silently");
        }

        return _ready;
    }

    public static void Close()
    {
        if (_ready)
        {
            _ready = false;
            Raylib.CloseAudioDevice();
        }
    }
}
