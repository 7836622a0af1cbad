/*
 * Names how a FillImage's clamped 0..1 amount spreads; LeftToRight, the zero value, is also its
 * default.
 */
namespace Paddock.Engine.Ui;

public enum FillDirection
{
    LeftToRight,
    BottomToTop,
    Radial,
}
