using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Academy.Engine.Input;
using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// Hears the left button's presses and releases one by one, as the window system delivers them. Raylib keeps
/// only the button's state at each frame, so a press and release between two frames leave no trace there. This
/// puts a callback of ours in front of raylib's own, through the setter of the window library built into
/// raylib; that setter is not exported, so its address comes from the library file's symbol table, and it is
/// only called once the table is known to be the loaded library's.
/// </summary>
internal static unsafe partial class ButtonEventHook
{
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string RaylibCallback = "MouseButtonCallback";
    private const string Anchor = "InitWindow";
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static Action<ButtonChange>? _heard;

    /// <summary>Hooks the open window; null when it is hooked, else why not (the caller then polls).</summary>
    public static string? TryInstall(Action<ButtonChange> heard)
    {
        if (!OperatingSystem.IsLinux())
        {
            return "only the Linux build is known";
        }

        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
            {
                return "raylib's library was not found";
            }

            DlInfo info;
            if (dladdr(anchor, &info) == 0 || Marshal.PtrToStringUTF8(info.FileName) is not { } path)
            {
                return "raylib's library file is unknown";
            }

            var symbols = ElfSymbols.Find(path, [SetCallback, RaylibCallback, Anchor]);
            if (symbols.Count != 3)
            {
                return "raylib's library names no " + SetCallback;
            }

            var bias = anchor - (nint)symbols[Anchor];
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)(bias + (nint)symbols[SetCallback]);
            var expected = bias + (nint)symbols[RaylibCallback];
            var window = (nint)Raylib.GetWindowHandle();
            _heard = heard;
            var previous = set(window, &OnButton);
            if (previous != expected)
            {
                // Someone else's callback: put it back and stay out of the way.
                _ = set(window, (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous);
                _heard = null;
                return "the window's button callback is not raylib's";
            }

            _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return e.Message;
        }
    }

    // Runs inside raylib's event polling, on the main thread; raylib's pointer position is already up to date.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            _heard?.Invoke(new ButtonChange(action == Press, Raylib.GetMousePosition()));
        }

        _raylibCallback(window, button, action, mods);
    }

    [LibraryImport("libc.so.6")]
    private static partial int dladdr(nint address, DlInfo* info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
