using System.Globalization;

namespace Academy.Game.Services;

/// <summary>
/// Text as the reader sees its characters: a letter with its marks, a surrogate pair or an emoji sequence is one
/// element, so turning a text round never splits one.
/// </summary>
internal static class TextElements
{
    public static string[] Split(string text)
    {
        var elements = new List<string>(text.Length);
        var enumerator = StringInfo.GetTextElementEnumerator(text);
        while (enumerator.MoveNext())
        {
            elements.Add(enumerator.GetTextElement());
        }

        return [.. elements];
    }

    public static string Reverse(string text)
    {
        var elements = Split(text);
        Array.Reverse(elements);
        return string.Concat(elements);
    }
}
