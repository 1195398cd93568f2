using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;

namespace VRAX.Core;

/// <summary>The host that the library's static helpers log to and keep their files in: they have no component to ask.</summary>
public static class CoreHost
{
    public static EngineHost? Current => GameStatics.CurrentHost;

    internal static Log? Log => Current?.Log;

    internal static DateTime UtcNow => Current?.Time.UtcNow ?? DateTime.UtcNow;

    internal static EngineHost Require(string user) =>
        Current ?? throw new InvalidOperationException(user + " needs a running engine host");
}
