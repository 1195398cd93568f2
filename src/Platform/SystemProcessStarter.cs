/*
 * Launches operating-system processes by passing the start info straight to Process.Start.
 */
using System.Diagnostics;

namespace Academy.Platform;

public sealed class SystemProcessStarter : IProcessStarter
{
    public Process? Start(ProcessStartInfo start) => Process.Start(start);
}
