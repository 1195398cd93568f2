namespace Academy.Engine.Tests.Services;

/// <summary>A plain class read from data, on its own or inside an asset.</summary>
public sealed class ConsentLanguage
{
    public string Iso { get; set; } = "";

    public string Header { get; set; } = "";
}
