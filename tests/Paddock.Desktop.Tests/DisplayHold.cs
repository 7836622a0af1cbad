using System.Runtime.CompilerServices;
using Paddock.Desktop.Hosting;

namespace Paddock.Desktop.Tests;

/// <summary>
/// The tests keep one connection to the display they run under from their start to their end. A
/// virtual display resets itself whenever its last client leaves and refuses connections while it
/// does; without a client of its own here, every window closed by a test and every game run as a
/// child on this display would leave the next window to open into that moment, now and then.
/// </summary>
internal static class DisplayHold
{
    [ModuleInitializer]
    internal static void Take()
    {
        if (WindowFactAttribute.HasDisplay)
        {
            DisplayCheck.HoldDisplay();
        }
    }
}
