/*
 * Horizontal text placement for TextLabel, which starts at Center although the enum's default is
 * Left.
 */
namespace Tumblewild.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
