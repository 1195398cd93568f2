using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// The fonts a UI text may name: "default" (the label font, Latin-1), "multilingual" (Latin, Arabic and Hebrew),
/// "thai" and "devanagari" (those scripts, with Latin from the wide face). A script whose font the machine
/// lacks shows blanks; an unknown name draws in the default font.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string Default = "default";

    private static readonly string[] ThaiCandidates =
    [
        "/usr/share/fonts/truetype/noto/NotoSansThai-Bold.ttf",
        "/usr/share/fonts/noto/NotoSansThai-Bold.ttf",
        "/usr/share/fonts/truetype/tlwg/Loma-Bold.ttf",
        "/usr/share/fonts/truetype/tlwg/Garuda-Bold.ttf",
        @"C:\Windows\Fonts\leelawbk.ttf",
    ];

    private static readonly string[] DevanagariCandidates =
    [
        "/usr/share/fonts/truetype/noto/NotoSansDevanagari-Bold.ttf",
        "/usr/share/fonts/noto/NotoSansDevanagari-Bold.ttf",
        "/usr/share/fonts/truetype/lohit-devanagari/Lohit-Devanagari.ttf",
        @"C:\Windows\Fonts\Nirmala.ttf",
    ];

    private readonly LabelFont _default;
    private readonly Dictionary<string, ScriptFont> _named;

    public UiFonts(LabelFont defaultFont)
    {
        _default = defaultFont;
        _named = new Dictionary<string, ScriptFont>(StringComparer.Ordinal)
        {
            ["multilingual"] = new ScriptFont([], _ => false),
            ["thai"] = new ScriptFont(ThaiCandidates, c => c is >= 0x0E00 and <= 0x0E7F),
            ["devanagari"] = new ScriptFont(DevanagariCandidates, c => c is (>= 0x0900 and <= 0x097F) or (>= 0xA8E0 and <= 0xA8FF)),
        };
    }

    /// <summary>The font named <paramref name="name"/>, holding every character of <paramref name="text"/>.</summary>
    public Font For(string name, ReadOnlySpan<char> text) =>
        _named.TryGetValue(name, out var font) && font.HasFiles ? font.With(text) : _default.Font;

    public void Dispose()
    {
        foreach (var font in _named.Values)
        {
            font.Dispose();
        }
    }
}
