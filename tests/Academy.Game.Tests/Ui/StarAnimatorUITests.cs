/*
 * Builds a canvas with one element by hand, sets the sweep's private fields and follows the
 * element's position over time. The fields must be set before the host first runs, because the
 * sweep starts from them.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Tests.Support;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Ui;

public sealed class StarAnimatorUITests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_element_sweeps_once_to_its_mirror_place_along_the_clamped_curve_and_returns()
    {
        var canvas = _t.Object("Canvas");
        canvas.Add<Canvas>();
        var element = new SceneObject("Shine", canvas).Add<RectTransform>();
        element.AnchoredPosition = new Vector2(300f, 40f);
        var sweep = canvas.Add<StarAnimatorUI>();
        Fields.Set(sweep, "_target", element);

        // Overshooting to 1.5 by the middle: the clamp holds it at the mirror place.
        Fields.Set(sweep, "_curve", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 0.5f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1.5f)));
        Fields.Set(sweep, "_duration", 2f);

        _t.Host.RunFor(0.5);
        // A quarter of the 2 s gives 0.5 on the curve, half way from 300 to -300, hence 0.
        Assert.Equal(0f, element.AnchoredPosition.X, 3f);
        _t.Host.RunFor(1);
        Assert.Equal(new Vector2(-300f, 40f), element.AnchoredPosition);
        // Now 2.1 s in, just past the duration, so the element is back at its start.
        _t.Host.RunFor(0.6);
        Assert.Equal(new Vector2(300f, 40f), element.AnchoredPosition);
        // Another 2 s show that the sweep does not repeat.
        _t.Host.RunFor(2);
        Assert.Equal(new Vector2(300f, 40f), element.AnchoredPosition);
    }
}
