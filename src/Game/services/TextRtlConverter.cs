namespace Academy.Game.Services;

/// <summary>Puts right-to-left text (Hebrew) into the order a left-to-right renderer shows it in.</summary>
public static class TextRtlConverter
{
    /// <summary>Reverses each word, the whole text, then each word again: the characters end up in reverse order.</summary>
    public static string SwitchRTL(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? "";
        }

        var words = ReverseWords(text);
        return ReverseWords(Reverse(words));
    }

    private static string ReverseWords(string text) => string.Join(' ', text.Split(' ').Select(Reverse));

    private static string Reverse(string text)
    {
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }
}
