using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// A UI font for scripts beyond Latin-1: the letters of one script from a font made for it, everything else
/// from a wide sans-serif. Raylib only holds the glyphs it was given, so the glyphs are loaded as texts ask
/// for them and the atlas is rebuilt whenever a new character turns up. Raylib does no shaping: letters are
/// drawn one after another, as written, so scripts that need it go to <see cref="ShapedFont"/> where it can be had.
/// </summary>
internal sealed unsafe class ScriptFont : IDisposable
{
    private const int AtlasSize = 64;
    private const int Padding = 4;

    private static readonly string[] WideCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private readonly string? _widePath;
    private readonly string? _scriptPath;
    private readonly Func<int, bool> _inScript;
    private readonly SortedSet<int> _codepoints = [.. Enumerable.Range(32, 95)];
    private Font _font;
    private bool _loaded;

    /// <param name="scriptCandidates">Font files for the script, best first; none for a font of the wide face alone.</param>
    /// <param name="inScript">Which codepoints the script's font draws.</param>
    public ScriptFont(string[] scriptCandidates, Func<int, bool> inScript)
    {
        _widePath = WidePath;
        _scriptPath = FontFiles.Find(scriptCandidates);
        _inScript = inScript;
    }

    /// <summary>The wide sans-serif's file, or null when the machine has none of them.</summary>
    public static string? WidePath => FontFiles.Find(WideCandidates);

    /// <summary>Whether a file was found for every part; without one raylib's own font stands in.</summary>
    public bool HasFiles => _widePath is not null;

    /// <summary>The font with every character of <paramref name="text"/> in it.</summary>
    public Font With(ReadOnlySpan<char> text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            added |= rune.Value >= 32 && _codepoints.Add(rune.Value);
        }

        if (added || !_loaded)
        {
            Reload();
        }

        return _font;
    }

    /// <summary>Whether every letter of <paramref name="text"/> has a file to come from; the wide face is taken to hold the rest.</summary>
    public bool CanDraw(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (_inScript(rune.Value) && _scriptPath is null)
            {
                return false;
            }
        }

        return true;
    }

    public void Dispose() => Unload();

    private static GlyphInfo* LoadGlyphs(string path, int[] codepoints)
    {
        var size = 0;
        var data = Raylib.LoadFileData(path, ref size);
        if (data is null)
        {
            return null;
        }

        try
        {
            fixed (int* points = codepoints)
            {
                return Raylib.LoadFontData(data, size, AtlasSize, points, codepoints.Length, FontType.Default);
            }
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }

    private void Reload()
    {
        // Glyphs already batched with the old atlas are drawn before it goes.
        Rlgl.DrawRenderBatchActive();
        Unload();
        _loaded = true;
        if (_widePath is null)
        {
            _font = Raylib.GetFontDefault();
            return;
        }

        var script = _scriptPath is null ? [] : _codepoints.Where(_inScript).ToArray();
        var wide = _codepoints.Where(c => script.Length == 0 || !_inScript(c)).ToArray();
        var wideGlyphs = LoadGlyphs(_widePath, wide);
        var scriptGlyphs = script.Length > 0 ? LoadGlyphs(_scriptPath!, script) : null;
        var wideCount = wideGlyphs is null ? 0 : wide.Length;
        var scriptCount = scriptGlyphs is null ? 0 : script.Length;
        var count = wideCount + scriptCount;
        if (count == 0)
        {
            _font = Raylib.GetFontDefault();
            return;
        }

        // One glyph array for both files, in raylib's own memory so that unloading the font frees it.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (var i = 0; i < wideCount; i++)
        {
            glyphs[i] = wideGlyphs[i];
        }

        for (var i = 0; i < scriptCount; i++)
        {
            glyphs[wideCount + i] = scriptGlyphs[i];
        }

        Raylib.MemFree(wideGlyphs);
        Raylib.MemFree(scriptGlyphs);

        // Raylib steps a glyph without an advance by its picture's width; a combining mark (a Thai tone, a
        // Devanagari virama) must instead sit on the letter before it.
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].AdvanceX == 0 && glyphs[i].Image.Width > 0)
            {
                glyphs[i].AdvanceX = 1;
            }
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, AtlasSize, Padding, 0);
        _font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    private void Unload()
    {
        if (_loaded && _font.Glyphs is not null && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(_font);
        }

        _font = default;
        _loaded = false;
    }
}
