namespace Academy.Engine.Ui;

/// <summary>A canvas in the draw list and the run of items that belong to it.</summary>
public readonly record struct UiCanvasEntry(Canvas Canvas, int First, int Count);
