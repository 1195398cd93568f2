/*
 * Forwards to Process.Start unchanged, so its exceptions and null results reach the caller.
 */
using System.Diagnostics;

namespace Academy.Engine.Services;

public sealed class SystemProcessStarter : IProcessStarter
{
    public Process? Start(ProcessStartInfo start) => Process.Start(start);
}
