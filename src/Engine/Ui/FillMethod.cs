namespace Academy.Engine.Ui;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep round the centre, starting at the middle of the <see cref="FillOrigin"/> side.</summary>
    Radial360,
}
