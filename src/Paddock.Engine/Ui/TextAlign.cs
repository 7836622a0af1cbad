/*
 * Names a TextLabel's horizontal alignment; labels start at Center, though the enum's zero value
 * is Left.
 */
namespace Paddock.Engine.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
