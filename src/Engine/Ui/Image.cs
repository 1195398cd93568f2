namespace Academy.Engine.Ui;

/// <summary>A sprite: the picture <see cref="Sprite"/> names tinted by the colour (a coloured quad without one), whole or filled by a share.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public string? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;

    /// <summary>Radial sweeps only: true turns clockwise on the screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The share drawn when <see cref="Type"/> is Filled; clamped to [0, 1], and not a number becomes 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override bool ShowsAnything => Color.A > 0f && (Type == ImageType.Simple || _fillAmount > 0f);
}
