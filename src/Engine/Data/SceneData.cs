namespace Academy.Engine.Data;

/// <summary>A scene file: its name and the objects it declares.</summary>
public sealed class SceneData
{
    internal SceneData(string name, DataNode root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; }

    internal DataNode Root { get; }

    internal ScenePlan? Plan { get; set; }
}
