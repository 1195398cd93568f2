namespace Academy.Engine.Ui;

/// <summary>A plain coloured rectangle.</summary>
public sealed class RawImage : Graphic
{
    internal override bool ShowsAnything => Color.A > 0f;
}
