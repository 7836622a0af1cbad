using Paddock.Engine.Core;

namespace Paddock.Engine.Device;

/// <summary>Network reachability, vibration, opening an address and quitting.</summary>
public sealed class DeviceServices
{
    private readonly Runtime _runtime;
    private readonly List<string> _opened = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _failedOpens = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<(string Text, float Seconds)> _notes = new();
    private double _checkedAt = double.NegativeInfinity;
    private bool _reachable;

    internal DeviceServices(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Forced offline (the --offline switch): the device reports no network.</summary>
    public bool Offline { get; set; }

    /// <summary>
    /// Forces the answer of <see cref="NetworkReachable"/> (tests and tools); null asks the system.
    /// <see cref="Offline"/> still wins.
    /// </summary>
    public bool? ReachableOverride { get; set; }

    /// <summary>The host's part; null in headless runs, where addresses are only logged.</summary>
    public IDeviceBackend? Backend { get; set; }

    /// <summary>Folder of pages shipped with the game that file: addresses may open.</summary>
    public string? ShippedPagesRoot { get; set; }

    /// <summary>Times the device was asked to vibrate.</summary>
    public int VibrationCount { get; private set; }

    /// <summary>Addresses handed to the opener, in order.</summary>
    public IReadOnlyList<string> OpenedAddresses => _opened;

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// True when a non-loopback network interface is up, unless forced offline. The answer is kept
    /// for a second of real time, since asking the system is not free.
    /// </summary>
    public bool NetworkReachable
    {
        get
        {
            if (Offline)
            {
                return false;
            }

            if (ReachableOverride is bool forced)
            {
                return forced;
            }

            var now = _runtime.Clock.RealSeconds;
            if (now - _checkedAt >= 1.0)
            {
                _reachable = NetworkCheck.HasNetwork();
                _checkedAt = now;
            }

            return _reachable;
        }
    }

    public void Vibrate()
    {
        VibrationCount++;
        Backend?.Vibrate();
    }

    /// <summary>Checks an address and hands it to the desktop's opener. Returns false when refused or failed.</summary>
    public bool OpenUrl(string? address)
    {
        if (!SafeUrl.TryParse(address, ShippedPagesRoot, out var uri, out var reason) || uri is null)
        {
            _runtime.Log.Warn($"refused to open an address: {reason}");
            _failedOpens.Enqueue(address ?? "");
            return false;
        }

        var argument = SafeUrl.ForOpener(uri);
        _opened.Add(argument);
        _runtime.Log.Info($"opening {argument}");
        if (Backend is null)
        {
            return true;
        }

        var ok = Backend.Open(argument);
        if (!ok)
        {
            _runtime.Log.Warn($"the desktop could not open {argument}");
            _failedOpens.Enqueue(argument);
        }

        return ok;
    }

    /// <summary>
    /// The desktop's opener gave up on <paramref name="address"/> after it had started (no program
    /// handles the address). May be called from any thread; the game hears of it through
    /// <see cref="TryTakeOpenFailure"/>.
    /// </summary>
    public void ReportOpenFailed(string address)
    {
        _failedOpens.Enqueue(address);
    }

    /// <summary>The oldest address that could not be opened and that no one has been told of yet.</summary>
    public bool TryTakeOpenFailure(out string address)
    {
        if (_failedOpens.TryDequeue(out var found))
        {
            address = found;
            return true;
        }

        address = "";
        return false;
    }

    /// <summary>
    /// Asked when the desktop asks the game to end (the window's close button, Alt+F4): false holds
    /// the close while the game asks the player first. Null: the game always ends at once.
    /// </summary>
    public Func<bool>? CloseGuard { get; set; }

    /// <summary>The desktop asks the game to end: ends it after this frame unless <see cref="CloseGuard"/> holds it. True when it ends.</summary>
    public bool RequestClose()
    {
        if (CloseGuard is { } guard && !guard())
        {
            _runtime.Log.Info("close requested; asking the player first");
            return false;
        }

        Quit();
        return true;
    }

    /// <summary>
    /// Something the player should know of (a folder that cannot be written, a screenshot kept),
    /// for the game to show for <paramref name="seconds"/> on whatever screen comes next. May be
    /// called from any thread, and before any screen is up: the note waits for one.
    /// </summary>
    public void Tell(string text, float seconds = 6f)
    {
        if (!string.IsNullOrEmpty(text))
        {
            _notes.Enqueue((text, seconds));
        }
    }

    /// <summary>The oldest note nobody has shown yet.</summary>
    public bool TryTakeNote(out string text, out float seconds)
    {
        if (_notes.TryDequeue(out var note))
        {
            (text, seconds) = note;
            return true;
        }

        text = "";
        seconds = 0f;
        return false;
    }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit()
    {
        _runtime.Log.Info("quit requested");
        QuitRequested = true;
    }
}
