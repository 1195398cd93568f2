namespace Academy.Engine.Ui;

/// <summary>
/// Where a fill starts. Horizontal fills use Left or Right (anything else counts as Left), vertical ones Bottom or
/// Top (anything else counts as Bottom); radial sweeps start at the middle of the named side.
/// </summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
