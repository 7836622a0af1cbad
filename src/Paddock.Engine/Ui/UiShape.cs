/*
 * Names the outline a UiImage fills; images start as RoundedRectangle, not the zero value
 * Rectangle.
 */
namespace Paddock.Engine.Ui;

public enum UiShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}
