using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Where the troll room, its pad and the diamond exchanger are met on the campus.</summary>
public static class TrollRoomPlaces
{
    public static readonly Vector3 ExchangerRing = new(-13f, 0f, 8f);
    public static readonly Vector3 TrollPad = new(-9f, 0f, 9.8f);
    public static readonly Vector3 FarFromExchanger = new(6f, 0f, 5f);
}
