/// <summary>
/// Names the bus event for transport, filed by its member name.
/// </summary>
public enum TransportEventName
{
    GetTransport = 0,
}
