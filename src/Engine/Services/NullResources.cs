namespace Academy.Engine.Services;

/// <summary>No shipped resources: every load finds nothing.</summary>
public sealed class NullResources : IResources
{
    public T? Load<T>(string name) where T : class => null;
}
