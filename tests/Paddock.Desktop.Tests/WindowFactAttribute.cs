namespace Paddock.Desktop.Tests;

/// <summary>A test that needs a display: a real one (DISPLAY set), or a virtual one made with xvfb-run. Skipped with a reason when neither is there.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "the window smoke test runs on Linux under a virtual display";
        }
        else if (!HasDisplay && !HostProcess.OnPath("xvfb-run"))
        {
            Skip = "no display (DISPLAY is not set) and no xvfb-run to make one; install xvfb or run the tests under xvfb-run -a";
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}

/// <summary>A test that opens the window in the test's own process: it needs a display there (run the tests under xvfb-run -a).</summary>
public sealed class InProcessWindowFactAttribute : FactAttribute
{
    public InProcessWindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "the in-process window tests run on Linux under a virtual display";
        }
        else if (!WindowFactAttribute.HasDisplay)
        {
            Skip = "no display in this process (DISPLAY is not set); run the tests under xvfb-run -a";
        }
    }
}

/// <summary>A window test that also drives the window from outside with xdotool, as a window manager or a player's keys would. Skipped with a reason when xdotool is missing.</summary>
public sealed class XdotoolWindowFactAttribute : FactAttribute
{
    public XdotoolWindowFactAttribute()
    {
        var window = new InProcessWindowFactAttribute();
        if (window.Skip is { } reason)
        {
            Skip = reason;
        }
        else if (!HostProcess.OnPath("xdotool"))
        {
            Skip = "xdotool is not installed; install it (apt-get install xdotool) to send the window keys and close requests";
        }
    }
}
