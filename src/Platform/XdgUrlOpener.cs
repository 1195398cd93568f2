using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Academy.Engine.Hosting;
using Academy.Engine.Services;
using Diagnostics = Academy.Engine.Diagnostics;

namespace Academy.Platform;

/// <summary>
/// The desktop's browser: "xdg-open" with the address as its one argument. No shell ever sees the address,
/// so nothing in it can become a second argument or a command.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener, IHostAttached
{
    public const string Program = "xdg-open";

    private readonly HostLink _link = new(nameof(XdgUrlOpener));
    private readonly IProcessStarter _starter;

    public XdgUrlOpener(IProcessStarter? starter = null)
    {
        _starter = starter ?? new SystemProcessStarter();
    }

    /// <summary>What runs for <paramref name="address"/>, an address <see cref="WebAddress.Check"/> accepted.</summary>
    public static ProcessStartInfo StartInfo(string address)
    {
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address);
        return start;
    }

    public bool Open(string url)
    {
        var log = _link.Host.Log;
        if (WebAddress.Check(url, out var reason) is not { } address)
        {
            log.Warning("Web page not opened (" + reason + "): " + url);
            return false;
        }

        try
        {
            var process = _starter.Start(StartInfo(address));
            if (process is not null)
            {
                Watch(process, address, log);
            }

            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning("Web page not opened: " + Program + " could not be started (" + e.Message + "): " + address);
            return false;
        }
    }

    void IHostAttached.Attach(EngineHost host) => _link.Attach(host);

    // The browser is left running; only a failing opener is worth a line in the log.
    private static void Watch(Process process, string address, Diagnostics.Log log)
    {
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            if (process.ExitCode != 0)
            {
                log.Warning("Web page not opened: " + Program + " exited with code " + process.ExitCode.ToString(CultureInfo.InvariantCulture) + ": " + address);
            }

            process.Dispose();
        };
    }
}
