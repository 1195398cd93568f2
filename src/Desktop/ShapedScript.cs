namespace Academy.Desktop;

/// <summary>
/// One script of a <see cref="ShapedFont"/>: the face its letters come from, which way they run, and how much
/// larger they are drawn than the face's own size rule makes them (to match the em of the face beside them).
/// </summary>
internal sealed record ShapedScript(ShapingFace Face, Func<int, bool> InScript, bool RightToLeft, float Zoom = 1f);
