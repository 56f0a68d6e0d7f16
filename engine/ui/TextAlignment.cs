/*
 * Places a Text label horizontally; Text starts at Center, not at the enum's zero value, Left.
 */
namespace Cleave.Engine;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
