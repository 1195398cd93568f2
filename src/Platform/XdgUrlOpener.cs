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

    /// <summary>What the player reads when no browser opened <paramref name="address"/>.</summary>
    public static string NoticeText(string address) => "No browser could be opened. The page: " + address;

    public bool Open(string url)
    {
        var host = _link.Host;
        var log = host.Log;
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
                Watch(process, address, host);
            }

            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning("Web page not opened: " + Program + " could not be started (" + e.Message + "): " + address);
            host.Platform.Notice.Show(NoticeText(address));
            return false;
        }
    }

    void IHostAttached.Attach(EngineHost host) => _link.Attach(host);

    // The browser is left running; only a failing opener is worth a line in the log, and on screen.
    private static void Watch(Process process, string address, EngineHost host)
    {
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            if (process.ExitCode != 0)
            {
                host.Log.Warning("Web page not opened: " + Program + " exited with code " + process.ExitCode.ToString(CultureInfo.InvariantCulture) + ": " + address);
                host.MainThread.Post(() => host.Platform.Notice.Show(NoticeText(address)));
            }

            process.Dispose();
        };
    }
}
