using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// The fonts a UI text may name: "default" (the label font, Latin-1), "multilingual" (Latin, Arabic and Hebrew),
/// "thai" and "devanagari" (those scripts, with Latin from the wide face). All but the default are shaped
/// (<see cref="ShapedFont"/>) when their files are found; without the shaping libraries they are raylib fonts.
/// A script whose font the machine lacks would show blanks, so <see cref="CanDraw"/> tells the game beforehand;
/// an unknown name draws in the default font.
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

    private static readonly string[] ArabicCandidates =
    [
        "/usr/share/fonts/truetype/noto/NotoSansArabic-Bold.ttf",
        "/usr/share/fonts/noto/NotoSansArabic-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private static readonly string[] HebrewCandidates =
    [
        "/usr/share/fonts/truetype/noto/NotoSansHebrew-Bold.ttf",
        "/usr/share/fonts/noto/NotoSansHebrew-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private static readonly string[] DevanagariCandidates =
    [
        "/usr/share/fonts/truetype/noto/NotoSansDevanagari-Bold.ttf",
        "/usr/share/fonts/noto/NotoSansDevanagari-Bold.ttf",
        "/usr/share/fonts/truetype/lohit-devanagari/Lohit-Devanagari.ttf",
        @"C:\Windows\Fonts\Nirmala.ttf",
    ];

    private static bool _shapingMissingReported;

    private readonly LabelFont _default;
    private readonly Dictionary<string, ScriptFont> _named = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShapedFont> _shaped = new(StringComparer.Ordinal);

    public UiFonts(LabelFont defaultFont)
    {
        _default = defaultFont;
        Add("multilingual", [(ArabicCandidates, IsArabic, true), (HebrewCandidates, IsHebrew, true)], wideSetsBaseline: true);
        Add("thai", [(ThaiCandidates, c => c is >= 0x0E00 and <= 0x0E7F, false)], wideSetsBaseline: false);
        Add("devanagari", [(DevanagariCandidates, c => c is (>= 0x0900 and <= 0x097F) or (>= 0xA8E0 and <= 0xA8FF), false)], wideSetsBaseline: false);
    }

    /// <summary>The raylib font named <paramref name="name"/>, holding every character of <paramref name="text"/>.</summary>
    public Font For(string name, ReadOnlySpan<char> text) =>
        _named.TryGetValue(name, out var font) && font.HasFiles ? font.With(text) : _default.Font;

    /// <summary>The shaped font named <paramref name="name"/>; null for a font raylib draws.</summary>
    public ShapedFont? Shaped(string name) => _shaped.GetValueOrDefault(name);

    /// <summary>Whether the font named <paramref name="name"/> has a glyph for every letter of <paramref name="text"/> here.</summary>
    public bool CanDraw(string name, ReadOnlySpan<char> text)
    {
        if (_shaped.TryGetValue(name, out var shaped))
        {
            return shaped.CanDraw(text);
        }

        if (_named.TryGetValue(name, out var font) && font.HasFiles)
        {
            return font.CanDraw(text);
        }

        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value > LabelFont.LastCodepoint)
            {
                return false;
            }
        }

        return true;
    }

    public void Dispose()
    {
        foreach (var font in _named.Values)
        {
            font.Dispose();
        }

        foreach (var font in _shaped.Values)
        {
            font.Dispose();
        }
    }

    // Arabic-Indic digits are written left to right, as every other digit is.
    private static bool IsArabic(int c) =>
        c is (>= 0x0600 and <= 0x06FF) or (>= 0x0750 and <= 0x077F) or (>= 0x08A0 and <= 0x08FF) or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF)
        && c is not ((>= 0x0660 and <= 0x0669) or (>= 0x06F0 and <= 0x06F9));

    private static bool IsHebrew(int c) => c is (>= 0x0590 and <= 0x05FF) or (>= 0xFB1D and <= 0xFB4F);

    private void Add(string name, (string[] Candidates, Func<int, bool> InScript, bool RightToLeft)[] scripts, bool wideSetsBaseline)
    {
        var paths = scripts.Select(s => FontFiles.Find(s.Candidates)).ToArray();
        var widePath = ScriptFont.WidePath;
        if (widePath is not null && paths.All(p => p is not null)
            && TryShaped([.. scripts.Select((s, i) => (paths[i]!, s.InScript, s.RightToLeft))], widePath, wideSetsBaseline) is { } shaped)
        {
            _shaped[name] = shaped;
            return;
        }

        // Raylib draws one script of its own beside the wide face; the wide face also holds Arabic and Hebrew.
        _named[name] = scripts.Length == 1 ? new ScriptFont(scripts[0].Candidates, scripts[0].InScript) : new ScriptFont([], _ => false);
    }

    // Without the shaping libraries for this machine the scripts are still drawn, unshaped, by raylib.
    private static ShapedFont? TryShaped(IReadOnlyList<(string Path, Func<int, bool> InScript, bool RightToLeft)> scripts, string widePath, bool wideSetsBaseline)
    {
        try
        {
            return ShapedFont.TryOpen(scripts, widePath, wideSetsBaseline);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            if (!_shapingMissingReported)
            {
                _shapingMissingReported = true;
                Console.Error.WriteLine("academy: text shaping is not available here (" + e.GetType().Name + "); Thai, Devanagari, Arabic and Hebrew are drawn unshaped");
            }

            return null;
        }
    }
}
