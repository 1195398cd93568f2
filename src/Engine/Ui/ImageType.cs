namespace Academy.Engine.Ui;

public enum ImageType
{
    Simple,

    /// <summary>Only the share <see cref="Image.FillAmount"/> is drawn, as <see cref="Image.FillMethod"/> says.</summary>
    Filled,
}
