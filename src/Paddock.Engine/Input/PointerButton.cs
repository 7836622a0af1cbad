/*
 * Numbers pointer buttons as ButtonsHeld indexes and tape bit positions; reordering misreads saved
 * tapes.
 */
namespace Paddock.Engine.Input;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
