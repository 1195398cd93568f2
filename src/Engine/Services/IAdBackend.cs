namespace Academy.Engine.Services;

/// <summary>What an <see cref="AdFormatChannel"/> asks of the mediation it belongs to.</summary>
internal interface IAdBackend
{
    void Load(AdFormatChannel channel, string unit);

    bool IsReady(AdFormatChannel channel, string unit);

    void Show(AdFormatChannel channel, string unit);

    /// <summary>Hands an event to the game: posted to the main thread, or held while an overlay is up.</summary>
    void Deliver(Action raise);
}
