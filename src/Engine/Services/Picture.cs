namespace Academy.Engine.Services;

/// <summary>A PNG picture resource: where it is and how big. The renderer loads its pixels when it first draws it.</summary>
public sealed record Picture(string Name, string Path, int Width, int Height);
