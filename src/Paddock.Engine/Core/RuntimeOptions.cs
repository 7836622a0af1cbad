using Paddock.Engine.Input;
using Paddock.Engine.Storage;

namespace Paddock.Engine.Core;

/// <summary>How a runtime is set up by the host or a test.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The key-value store; an in-memory store when null.</summary>
    public KeyValueStore? Store { get; init; }

    public IInputSource? Input { get; init; }

    public bool Offline { get; init; }

    /// <summary>Keep log lines in memory (tests).</summary>
    public bool CaptureLog { get; init; }

    public bool EchoLog { get; init; } = true;

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;
}
