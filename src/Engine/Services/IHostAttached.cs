using Academy.Engine.Hosting;

namespace Academy.Engine.Services;

/// <summary>A service that needs its host (the main-thread queue, the clock, the log) once the host exists.</summary>
internal interface IHostAttached
{
    void Attach(EngineHost host);
}
