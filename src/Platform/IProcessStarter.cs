using System.Diagnostics;

namespace Academy.Platform;

/// <summary>Starts a program; a seam so tests can see what would run without running it.</summary>
public interface IProcessStarter
{
    /// <summary>Throws when the program cannot be started; the process may be null when it needs no watching.</summary>
    Process? Start(ProcessStartInfo start);
}
