namespace Academy.Game.Services;

/// <summary>Puts right-to-left text (Hebrew) into the order a left-to-right renderer shows it in.</summary>
public static class TextRtlConverter
{
    /// <summary>
    /// The text elements in reverse order, lines and words included; each letter keeps its marks after it and
    /// each surrogate pair its two halves in order.
    /// </summary>
    public static string SwitchRTL(string text) => string.IsNullOrEmpty(text) ? text ?? "" : TextElements.Reverse(text);
}
