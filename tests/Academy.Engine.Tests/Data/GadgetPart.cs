using System.Numerics;

namespace Academy.Engine.Tests.Data;

/// <summary>A plain nested value of <see cref="Gadget"/>, bound member by member.</summary>
public sealed class GadgetPart
{
    public string Name { get; set; } = "";

    public int Count { get; set; }

    public Vector3 Offset { get; set; }
}
