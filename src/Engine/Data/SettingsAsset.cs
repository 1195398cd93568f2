namespace Academy.Engine.Data;

/// <summary>A named, read-only bundle of tuning values loaded from "data/settings/&lt;Name&gt;.json".</summary>
public abstract class SettingsAsset
{
    public string Name { get; internal set; } = "";

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
