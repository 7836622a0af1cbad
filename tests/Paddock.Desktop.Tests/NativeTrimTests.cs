using Paddock.Desktop.Rendering;

namespace Paddock.Desktop.Tests;

/// <summary>Freed native memory goes back to the system once, a settled second after the last change.</summary>
public sealed class NativeTrimTests
{
    [Fact]
    public void The_free_pages_go_back_once_a_second_after_the_last_change()
    {
        var trim = new NativeTrim();
        trim.Tick(100);
        Assert.Equal(0, trim.Trims);

        trim.Changed(10);
        trim.Changed(10.8);
        trim.Tick(11.5);
        Assert.Equal(0, trim.Trims);

        trim.Tick(11.9);
        trim.Tick(20);
        Assert.Equal(OperatingSystem.IsLinux() ? 1 : 0, trim.Trims);
    }
}
