using System.Runtime.InteropServices;

namespace Academy.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY for a connection before raylib does: raylib crashes the process when
/// DISPLAY names a server that is gone.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>Null when the display can be opened, else why not.</summary>
    public static string? Problem()
    {
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return "cannot open the X display \"" + Environment.GetEnvironmentVariable("DISPLAY") + "\"";
            }

            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return Library + " is not installed";
        }
    }

    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
