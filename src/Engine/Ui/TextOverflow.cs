namespace Academy.Engine.Ui;

public enum TextOverflow
{
    /// <summary>Lines break between words to stay inside the rectangle's width.</summary>
    Wrap,

    /// <summary>Lines break only at line breaks and may run past the rectangle.</summary>
    Overflow,
}
