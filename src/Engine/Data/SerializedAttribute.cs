namespace Academy.Engine.Data;

/// <summary>Marks a non-public field that data files may set; public fields and settable properties always may.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
