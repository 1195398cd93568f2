using Academy.Engine.Hosting;

namespace Academy.TestSupport;

/// <summary>Builds headless hosts for tests: scripted input and the service fakes wherever the options name none.</summary>
public static class FakeHost
{
    public static EngineHost Create(EngineOptions? options = null) => Create(options, out _);

    /// <param name="input">The scripted input the host reads; the options' own source when they name one.</param>
    public static EngineHost Create(EngineOptions? options, out FakeInput input)
    {
        options ??= new EngineOptions();
        input = options.Input as FakeInput ?? new FakeInput();
        return new EngineHost(options with
        {
            Input = options.Input ?? input,
            Platform = options.Platform ?? FakePlatform.All(),
        });
    }
}
