using Academy.Engine.Scenes;

namespace Academy.TestSupport;

/// <summary>How many calls by a method's name wait on a component: the engine itself only answers whether any does.</summary>
public static class PendingCalls
{
    public static int Count(Component component, string methodName)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component._calls?.Count(c => c.Name == methodName) ?? 0;
    }
}
