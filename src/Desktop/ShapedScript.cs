namespace Academy.Desktop;

/// <summary>One script of a <see cref="ShapedFont"/>: the face its letters come from and which way they run.</summary>
internal sealed record ShapedScript(ShapingFace Face, Func<int, bool> InScript, bool RightToLeft);
