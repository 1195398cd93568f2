namespace Academy.Engine.Data;

/// <summary>A named, read-only bundle of tuning values loaded from "data/settings/&lt;Name&gt;.json".</summary>
public abstract class SettingsAsset
{
    public string Name { get; internal set; } = "";

    public override string ToString() => Name + " (" + GetType().Name + ")";

    internal void CheckLoaded(DataNode source) => Validate(source);

    /// <summary>
    /// Runs once the asset's fields are bound; throws <see cref="DataException"/> (through
    /// <see cref="DataNode.Error"/>) for values the game cannot use, so a bad file stops start-up.
    /// </summary>
    protected virtual void Validate(DataNode source)
    {
    }
}
