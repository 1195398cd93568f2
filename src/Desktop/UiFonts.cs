using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// The fonts a UI text may name: "default" (the label font, Latin-1), "multilingual" (Latin, Arabic and Hebrew),
/// "thai" and "devanagari" (those scripts, with Latin from the wide face). Thai and Devanagari are shaped
/// (<see cref="ShapedFont"/>) when both their files are found; the others are raylib fonts. A script whose font
/// the machine lacks shows blanks; an unknown name draws in the default font.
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
    private readonly Dictionary<string, ScriptFont> _named = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShapedFont> _shaped = new(StringComparer.Ordinal);

    public UiFonts(LabelFont defaultFont)
    {
        _default = defaultFont;
        _named["multilingual"] = new ScriptFont([], _ => false);
        Add("thai", ThaiCandidates, c => c is >= 0x0E00 and <= 0x0E7F);
        Add("devanagari", DevanagariCandidates, c => c is (>= 0x0900 and <= 0x097F) or (>= 0xA8E0 and <= 0xA8FF));
    }

    /// <summary>The raylib font named <paramref name="name"/>, holding every character of <paramref name="text"/>.</summary>
    public Font For(string name, ReadOnlySpan<char> text) =>
        _named.TryGetValue(name, out var font) && font.HasFiles ? font.With(text) : _default.Font;

    /// <summary>The shaped font named <paramref name="name"/>; null for a font raylib draws.</summary>
    public ShapedFont? Shaped(string name) => _shaped.GetValueOrDefault(name);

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

    private void Add(string name, string[] candidates, Func<int, bool> inScript)
    {
        var scriptPath = candidates.FirstOrDefault(File.Exists);
        var widePath = ScriptFont.WidePath;
        if (scriptPath is not null && widePath is not null && TryShaped(scriptPath, widePath, inScript) is { } shaped)
        {
            _shaped[name] = shaped;
            return;
        }

        _named[name] = new ScriptFont(candidates, inScript);
    }

    // Without the shaping libraries for this machine the script is still drawn, unshaped, by raylib.
    private static ShapedFont? TryShaped(string scriptPath, string widePath, Func<int, bool> inScript)
    {
        try
        {
            return ShapedFont.TryOpen(scriptPath, widePath, inScript);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            Console.Error.WriteLine("Academy: text shaping is not available here (" + e.GetType().Name + "); Thai and Devanagari are drawn unshaped");
            return null;
        }
    }
}
