using System.Numerics;
using Academy.Engine.Mathematics;

namespace Academy.Engine.Ui;

/// <summary>
/// A label in its object's rectangle. Its lines come from the host's <see cref="ITextMeasurer"/>; shadow and
/// outline are drawn under the letters in their own colours (offsets in the element's pixels, y up).
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _value = "";
    private string _font = "default";
    private float _fontSize = 36f;
    private bool _autoSize;
    private float _minSize = 10f;
    private float _maxSize = 40f;
    private TextOverflow _overflow = TextOverflow.Wrap;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private int _version;
    private int _layoutVersion = -1;
    private UiRect _layoutRect;
    private int _preferredVersion = -1;
    private Vector2 _preferred;

    /// <summary>The characters shown; null reads back as empty.</summary>
    public string Value
    {
        get => _value;
        set => Change(ref _value, value ?? "");
    }

    public string Font
    {
        get => _font;
        set => Change(ref _font, value ?? "default");
    }

    /// <summary>The size in the element's pixels when <see cref="AutoSize"/> is off; at least 1.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, ValidSize(value, _fontSize));
    }

    /// <summary>Picks the largest whole size from <see cref="MinSize"/> to <see cref="MaxSize"/> at which the text fits.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => Change(ref _autoSize, value);
    }

    public float MinSize
    {
        get => _minSize;
        set => Change(ref _minSize, ValidSize(value, _minSize));
    }

    public float MaxSize
    {
        get => _maxSize;
        set => Change(ref _maxSize, ValidSize(value, _maxSize));
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => Change(ref _overflow, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Change(ref _alignment, value);
    }

    public bool ShadowEnabled { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    public bool OutlineEnabled { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; } = 2f;

    /// <summary>The size the text needs at <see cref="FontSize"/>, breaking only at line breaks.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            if (_preferredVersion != _version)
            {
                var measurer = Host.Ui.TextMeasurer.ForFont(_font);
                var ranges = new List<TextLayout.LineRange>();
                var widest = TextLayout.Breaks(_value, _fontSize, float.PositiveInfinity, measurer, ranges);
                _preferred = new Vector2(widest, ranges.Count * TextLayout.LineHeightAt(measurer, _fontSize));
                _preferredVersion = _version;
            }

            return _preferred;
        }
    }

    /// <summary>The lines as they fit the element's current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            UiGeometry.TryResolve(Owner, out _, out var rect, out _);
            return Refresh(rect);
        }
    }

    internal override bool ShowsAnything => _value.Length > 0 && Color.A > 0f;

    internal TextLayout Refresh(UiRect rect)
    {
        if (_layoutVersion != _version || _layoutRect != rect)
        {
            _layout.Build(this, rect, Host.Ui.TextMeasurer.ForFont(_font));
            _layoutVersion = _version;
            _layoutRect = rect;
        }

        return _layout;
    }

    private static float ValidSize(float value, float old) => float.IsFinite(value) ? MathF.Max(1f, value) : old;

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _version++;
        }
    }
}
