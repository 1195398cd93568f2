using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>The places around the store room and the trash bins a player goes to.</summary>
public static class StorePlaces
{
    /// <summary>Just inside the store room's doorway, past the gate.</summary>
    public static readonly Vector3 StoreEntrance = new(23.5f, 0f, 18f);

    /// <summary>Where the store room's plant source stands.</summary>
    public static readonly Vector3 PlantSource = new(31f, 0f, 20f);

    public static readonly Vector3 HallBinRing = new(7f, 0f, 9.1f);
}
