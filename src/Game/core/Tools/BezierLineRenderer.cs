/*
 * Grows a line along a spline by sampling points into pointList each frame, then removes it in the
 * way eraseMode selects. OnFrame drives both halves: it advances the clock, starts the timed
 * removal, and calls Grow until progress reaches 1, when Finish starts the fade or the shrink. A
 * change to pointList shows once UpdateLine hands it to the LineRenderer. The removal routines
 * work across frames on that same list. Reset depends on the renderer and the saved width curve
 * that OnCreate prepares.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Academy.Engine.Animation;
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace VRAX.Core.Tools;

/// <summary>
/// Draws a spline that grows along its length over <see cref="duration"/> seconds and then erases itself:
/// it shrinks from its start, fades out, or drops its oldest points once <see cref="lifeTime"/> has passed.
/// </summary>
public sealed class BezierLineRenderer : Component
{
    private const float SimplifyTolerance = 0.005f;
    private const int SimplifyEvery = 31;

    // Marks a finished growth so the finish runs once.
    private const float Finished = 9999f;

    public BezierSpline? spline;
    public float duration = 1f;
    public int iterations = 4;
    public EraseMode eraseMode;
    public float lifeTime = 1f;
    public float progress;
    public AnimationCurve? opacityCurve;
    public bool changeOpacityOverDuration;
    public AnimationCurve? activeSize;
    public bool bounceSizeOnComplete;
    public bool simplifyInProgress;
    public float shrinkTime = 0.666f;
    public bool resetColor = true;
    public AnimationCurve? originalSize;
    public float[] originalAlpha = [1f, 1f];
    public List<Vector3> pointList = [];
    public int simplifyCount;
    public float timeSinceStart;
    public int maxPoints = 1;

    private LineRenderer _line = null!;

    /// <summary>
    /// Empties pointList and the line's own points together so that no old shape stays on screen,
    /// and puts back a copy of the saved width curve because shrinking may have replaced it.
    /// </summary>
    public void Reset()
    {
        if (resetColor)
        {
            _line.StartColor = Color.White;
            _line.EndColor = Color.White;
        }

        _line.WidthCurve = Copy(originalSize);
        _line.Points.Clear();
        pointList.Clear();
        timeSinceStart = 0f;
        progress = 0f;
    }

    protected override void OnCreate()
    {
        _line = Owner.Get<LineRenderer>() ?? Owner.Add<LineRenderer>();
        // The alphas and widths are saved before Reset runs, since Reset may paint both ends white
        // and sets the width curve from originalSize.
        originalAlpha = [_line.StartColor.A, _line.EndColor.A];
        originalSize = Copy(_line.WidthCurve);
        Reset();
    }

    protected override void OnStart() => Transform.LocalScale = Vector3.One;

    protected override void OnDisabled() => Reset();

    protected override void OnFrame()
    {
        var frameTime = Time.FrameTime;
        timeSinceStart += frameTime;
        // Tested before the early return below, so the lifetime still counts after growth has
        // ended.
        if (eraseMode == EraseMode.FixedTime && timeSinceStart > lifeTime)
        {
            StartRoutine(RemoveOldPointsByTime());
        }

        if (spline is null || progress >= 1f)
        {
            return;
        }

        Grow(spline, frameTime);
        if (progress >= 1f)
        {
            progress = Finished;
            Finish();
        }
    }

    private static AnimationCurve? Copy(AnimationCurve? curve) => curve is null ? null : new AnimationCurve(curve.Keys);

    private void Grow(BezierSpline path, float frameTime)
    {
        // The loop below steps progress before it samples, so the start of the spline is added
        // here; a start exactly at the origin is not.
        if (pointList.Count == 0 && path.GetFirstPointPosition() != Vector3.Zero)
        {
            pointList.Add(path.GetFirstPointPosition());
        }

        for (var i = 0; i < iterations; i++)
        {
            // One frame's progress is shared among the samples: with duration 1, 4 iterations and
            // a 0.02 s frame, each sample moves 0.005. The last samples may pass 1, where GetPoint
            // returns the spline's end.
            progress += frameTime / duration / iterations;
            pointList.Add(path.GetPoint(progress));
        }

        maxPoints += iterations;
        UpdateLine();
        if (changeOpacityOverDuration && duration > 0f && opacityCurve is not null)
        {
            // Scales the alphas saved in OnCreate, not the current ones, so the factor does not
            // compound from frame to frame.
            var opacity = opacityCurve.Evaluate(progress);
            _line.StartColor = _line.StartColor.WithAlpha(Math.Clamp(originalAlpha[0] * opacity, 0f, 1f));
            _line.EndColor = _line.EndColor.WithAlpha(Math.Clamp(originalAlpha[1] * opacity, 0f, 1f));
        }

        if (simplifyInProgress && ++simplifyCount % SimplifyEvery == 0)
        {
            LineSimplifier.Simplify(pointList, SimplifyTolerance);
            UpdateLine();
        }
    }

    private void Finish()
    {
        // FixedTime has no case because OnFrame starts its removal from the clock.
        switch (eraseMode)
        {
            case EraseMode.Fade:
                StartRoutine(Fade());
                break;
            case EraseMode.ShrinkOnFinish:
                _line.WidthCurve = Copy(activeSize);
                StartRoutine(Shrink(shrinkTime));
                break;
        }
    }

    /// <summary>
    /// The span looks straight into the list's storage, so the list must not change size while
    /// SetPoints reads it.
    /// </summary>
    private void UpdateLine() => _line.SetPoints(CollectionsMarshal.AsSpan(pointList));

    private void LowerAlpha(float amount)
    {
        var start = _line.StartColor;
        _line.StartColor = start.WithAlpha(Math.Max(0f, start.A - amount));
        _line.EndColor = _line.StartColor;
    }

    private IEnumerator Shrink(float time)
    {
        while (pointList.Count > 0)
        {
            // Takes a share of the points left plus one, so the list empties even when the share
            // rounds to nothing. With 100 points, a 0.02 s frame and a time of 0.666 s, 3.003 + 1
            // rounds to 4 points.
            var remove = (int)Math.Round(Time.FrameTime * pointList.Count / time + 1f, MidpointRounding.ToEven);
            pointList.RemoveRange(0, Math.Min(remove, pointList.Count));
            UpdateLine();
            if (bounceSizeOnComplete)
            {
                if (_line.WidthCurve is { } width)
                {
                    ScaleKeys(width.Keys, 0.95f);
                }

                LowerAlpha(0.5f * Time.FrameTime);
            }

            yield return null;
        }
    }

    private IEnumerator Fade()
    {
        while (pointList.Count > iterations + 2)
        {
            LowerAlpha(Time.FrameTime);
            yield return null;
        }
    }

    private IEnumerator RemoveOldPointsByTime()
    {
        var count = pointList.Count;
        // Seconds per removed point, longer when simplification has left fewer points. With
        // lifeTime 1 and maxPoints 101, 100 points give about 0.01 s each and 50 points about 0.04
        // s.
        var step = lifeTime / count / ((float)count / maxPoints);
        var timer = 0f;
        while (pointList.Count > iterations + 2)
        {
            timer += Time.FrameTime;
            // A long frame may owe several points; the unspent time stays in timer for the next
            // frame.
            while (timer >= step && pointList.Count > 0)
            {
                pointList.RemoveAt(0);
                timer -= step;
            }

            UpdateLine();
            yield return null;
        }
    }

    private static void ScaleKeys(Keyframe[] keys, float factor)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            // Tangents are scaled with the values so the curve keeps its shape.
            keys[i].Value *= factor;
            keys[i].InTangent *= factor;
            keys[i].OutTangent *= factor;
        }
    }
}
