namespace Paddock.Desktop.Tests;

/// <summary>A test of what only Linux has (X displays, POSIX signals, killing a child mid-write): skipped with the reason elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux (X displays, POSIX signals)";
        }
    }
}

/// <summary>The theory form of <see cref="LinuxFactAttribute"/>.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux (X displays, POSIX signals)";
        }
    }
}

/// <summary>A test that stands in a shell script for the desktop's opener: skipped on Windows, which runs no such script.</summary>
public sealed class ScriptOpenerFactAttribute : FactAttribute
{
    public ScriptOpenerFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "the opener is a shell script here, which Windows does not run";
        }
    }
}
