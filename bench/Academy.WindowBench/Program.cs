using System.Diagnostics;
using System.Globalization;
using Academy.Desktop;
using Academy.WindowBench;
using Raylib_cs;

// Draws a crowd of figures through the game's renderer and through a bare raylib loop, in short rounds that
// take turns, and prints the best round's frame time of each and their ratio: other work on the machine only
// ever adds time, so the best rounds are the fairest pair. Needs a display (xvfb-run).
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

const int Figures = 300;
const int Warmup = 30;
var quick = args.Contains("--quick");
var rounds = quick ? 4 : 12;
var frames = quick ? 15 : 25;
var screenshot = Array.IndexOf(args, "--screenshot") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || X11Display.Problem() is not null)
{
    Console.Error.WriteLine("window bench: no display; run under xvfb-run");
    return 2;
}

Raylib.SetTraceLogLevel(GameWindow.TraceLevel);
Raylib.InitWindow(540, 960, "Academy window bench");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("window bench: the window could not be opened");
    return 1;
}

// Uncapped: the frame time is the drawing's own.
Raylib.SetTargetFPS(0);
using (var host = FigureCrowd.Build(Figures))
using (var renderer = new SceneRenderer())
using (var bare = new BareLoop(host))
{
    void Rendered()
    {
        Raylib.BeginDrawing();
        renderer.Draw(host);
        Raylib.EndDrawing();
    }

    if (screenshot is not null)
    {
        Raylib.BeginDrawing();
        renderer.Draw(host);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, screenshot);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    for (var i = 0; i < Warmup; i++)
    {
        bare.DrawFrame();
        Rendered();
    }

    var best = (Renderer: double.MaxValue, Bare: double.MaxValue);
    for (var round = 0; round < rounds; round++)
    {
        best.Bare = Math.Min(best.Bare, Milliseconds(bare.DrawFrame));
        best.Renderer = Math.Min(best.Renderer, Milliseconds(Rendered));
    }

    Console.WriteLine(
        $"window: {Figures} figures ({bare.Parts} parts), renderer {best.Renderer:0.00} ms/frame, "
        + $"bare raylib {best.Bare:0.00} ms/frame, ratio {best.Renderer / best.Bare:0.00}  [<= 1.15]");
}

Raylib.CloseWindow();
return 0;

// The mean frame time over a round.
double Milliseconds(Action frame)
{
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++)
    {
        frame();
    }

    return clock.Elapsed.TotalMilliseconds / frames;
}
