/*
 * Sets how a WorldText label is aligned; labels start at Center, though the enum's zero value is
 * Left.
 */
namespace Academy.Engine.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
