using System.Globalization;
using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Rendering;
using Academy.Engine.Services;
using Academy.Platform;
using Raylib_cs;
using EngineColor = Academy.Engine.Mathematics.Color;
using RaylibColor = Raylib_cs.Color;

namespace Academy.Desktop;

/// <summary>
/// What the desktop's stand-ins put on screen over everything else: the simulated advertisement, full window,
/// a short mark in the corner for each haptic pulse, and the platform's notice line. While the advertisement
/// is up it reads the mouse itself; the game's frames are held back, so nothing else does.
/// </summary>
internal sealed class PlatformOverlay : IDisposable
{
    private static readonly RaylibColor Backdrop = new(14, 12, 24, 244);
    private static readonly RaylibColor Panel = new(40, 34, 64, 255);
    private static readonly RaylibColor Accent = new(240, 190, 80, 255);
    private static readonly RaylibColor CloseFill = new(70, 64, 96, 255);
    private static readonly EngineColor Text = new(0.95f, 0.94f, 1f);
    private static readonly EngineColor Faint = new(0.7f, 0.68f, 0.8f);
    private static readonly EngineColor Good = new(0.55f, 0.9f, 0.55f);
    private static readonly EngineColor Bad = new(1f, 0.55f, 0.45f);

    private readonly SimulatedAdMediation? _ads;
    private readonly LoggingHaptics? _haptics;
    private readonly WindowInput _input;
    private readonly LabelFont _font = new();

    public PlatformOverlay(PlatformServices platform, WindowInput input)
    {
        _input = input;
        _ads = platform.Ads as SimulatedAdMediation;
        _haptics = platform.Haptics as LoggingHaptics;
    }

    /// <summary>True while the simulated advertisement is on screen.</summary>
    public bool IsUp => _ads?.Overlay is not null;

    /// <summary>
    /// Runs before the game's update: advances the advertisement by the real frame time and hands it the
    /// clicks on it. False while the game's frames are held back. A quit takes the advertisement away, since
    /// the game's last frames must still run.
    /// </summary>
    public bool Update(float realFrameTime, bool quitting)
    {
        if (_ads is null)
        {
            return true;
        }

        if (quitting)
        {
            _ads.Dismiss();
        }
        else if (_ads.Overlay is not null && _input.TryTakeButtonChange(out var change) && change.Down)
        {
            if (Raylib.CheckCollisionPointRec(change.Position, CloseButton()))
            {
                _ads.Close();
            }
            else
            {
                _ads.Click();
            }
        }

        return _ads.Tick(realFrameTime);
    }

    /// <summary>Draws on top of the finished frame; call last, between BeginDrawing and EndDrawing.</summary>
    public void Draw(EngineHost host)
    {
        if (_ads?.Overlay is { } overlay)
        {
            DrawAdvertisement(overlay);
        }

        if (_haptics is { CueVisible: true })
        {
            DrawHapticCue((float)((host.Time.RealTime - _haptics.LastPulseRealTime) / LoggingHaptics.CueSeconds));
        }

        if (host.Platform.Notice.IsVisible)
        {
            DrawNotice(host.Platform.Notice.Text);
        }
    }

    public void Dispose() => _font.Dispose();

    private static float Unit => MathF.Min(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static Rectangle CloseButton()
    {
        var side = MathF.Max(28f, Unit * 0.1f);
        var margin = side * 0.35f;
        return new Rectangle(Raylib.GetScreenWidth() - side - margin, margin, side, side);
    }

    private void DrawAdvertisement(AdOverlay overlay)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var unit = Unit;
        var centre = new Vector2(width / 2f, height / 2f);
        Raylib.DrawRectangle(0, 0, width, height, Backdrop);

        var panel = new Rectangle(width * 0.08f, height * 0.22f, width * 0.84f, height * 0.56f);
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, Panel);
        _font.DrawCentred("Advertisement (simulated)", new Vector2(centre.X, panel.Y + unit * 0.1f), unit * 0.055f, TextAlignment.Center, Text);
        _font.DrawCentred(overlay.Format == AdFormat.Rewarded ? "rewarded" : "interstitial", new Vector2(centre.X, panel.Y + unit * 0.18f), unit * 0.045f, TextAlignment.Center, Faint);

        if (overlay.Phase == AdOverlayPhase.Playing)
        {
            _font.DrawCentred(overlay.CountdownShown.ToString(CultureInfo.InvariantCulture), centre, unit * 0.3f, TextAlignment.Center, Text);
            var hint = overlay.Format == AdFormat.Rewarded ? "closing now gives no reward" : "closing now skips it";
            _font.DrawCentred(hint, new Vector2(centre.X, panel.Y + panel.Height - unit * 0.16f), unit * 0.04f, TextAlignment.Center, Faint);
        }
        else
        {
            var watched = overlay.Phase == AdOverlayPhase.Watched;
            var outcome = watched ? (overlay.Format == AdFormat.Rewarded ? "watched" : "finished") : "closed early";
            _font.DrawCentred(outcome, centre, unit * 0.11f, TextAlignment.Center, watched ? Good : Bad);
        }

        var done = (float)(1.0 - overlay.SecondsLeft / SimulatedAdMediation.CountdownSeconds);
        var bar = new Rectangle(panel.X + unit * 0.06f, panel.Y + panel.Height - unit * 0.08f, panel.Width - unit * 0.12f, MathF.Max(4f, unit * 0.015f));
        Raylib.DrawRectangleRec(bar, CloseFill);
        Raylib.DrawRectangleRec(bar with { Width = bar.Width * Math.Clamp(done, 0f, 1f) }, Accent);

        var close = CloseButton();
        Raylib.DrawRectangleRounded(close, 0.3f, 6, CloseFill);
        var inset = close.Width * 0.3f;
        var thick = MathF.Max(2f, close.Width * 0.08f);
        var topLeft = new Vector2(close.X + inset, close.Y + inset);
        var bottomRight = new Vector2(close.X + close.Width - inset, close.Y + close.Height - inset);
        Raylib.DrawLineEx(topLeft, bottomRight, thick, RaylibSpace.Color(Text));
        Raylib.DrawLineEx(new Vector2(bottomRight.X, topLeft.Y), new Vector2(topLeft.X, bottomRight.Y), thick, RaylibSpace.Color(Text));
    }

    /// <summary>The notice as one line on a dark strip near the top, small enough to fit the window's width.</summary>
    private void DrawNotice(string text)
    {
        var width = Raylib.GetScreenWidth();
        var unit = Unit;
        var size = unit * 0.04f;
        var fits = Raylib.MeasureTextEx(_font.Font, text, size, LabelFont.Spacing(size)).X;
        if (fits > width * 0.94f)
        {
            size *= width * 0.94f / fits;
        }

        var strip = new Rectangle(0, unit * 0.04f, width, size * 2.2f);
        Raylib.DrawRectangleRec(strip, Backdrop);
        _font.DrawCentred(text, new Vector2(width / 2f, strip.Y + strip.Height / 2f), size, TextAlignment.Center, Text);
    }

    /// <summary>A dot with a ring spreading out from it, in the lower left corner, fading over the cue's time.</summary>
    private static void DrawHapticCue(float elapsed)
    {
        var unit = Unit;
        var radius = MathF.Max(4f, unit * 0.018f);
        var centre = new Vector2(radius * 2.5f, Raylib.GetScreenHeight() - radius * 2.5f);
        var fade = 1f - Math.Clamp(elapsed, 0f, 1f);
        Raylib.DrawCircleV(centre, radius, RaylibColor.Orange with { A = (byte)(255 * fade) });
        Raylib.DrawRing(centre, radius * (1.2f + elapsed), radius * (1.5f + elapsed), 0f, 360f, 24, RaylibColor.Orange with { A = (byte)(160 * fade) });
    }
}
