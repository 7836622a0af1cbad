using Paddock.Engine.Core;
using Paddock.Engine.Storage;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Front.Settings;

/// <summary>
/// Puts the stored settings into effect: sound levels, bindings, look, interface size. Run when the
/// game starts and after every change on the settings screen; the window's own settings (mode,
/// V-sync, frame cap, anti-aliasing) go to the host through <see cref="DisplayChanged"/>.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Mouse sensitivity range of the slider.</summary>
    public const float MinSensitivity = 0.25f;

    public const float MaxSensitivity = 3f;

    /// <summary>The frame caps the display page offers; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    /// <summary>Anti-aliasing choices in the order the page steps through them (0 is "auto").</summary>
    public static readonly int[] AntiAliasingChoices = [0, 1, 2, 4];

    /// <summary>Render scales in the order the display page steps through them (0 is "auto", else percent).</summary>
    public static readonly int[] RenderScales = [0, 50, 55, 60, 65, 70, 75, 80, 85, 90, 95, 100];

    /// <summary>Window sizes the display page offers in window mode.</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
    [
        (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3840, 2160),
    ];

    /// <summary>
    /// Pixels of a monitor's height a window leaves to its title bar and the desktop's panels. The
    /// window library reports the monitor's size but not its work area, so the work area is taken
    /// as the monitor less this.
    /// </summary>
    public const int DesktopMargin = 64;

    /// <summary>
    /// The window sizes that fit the work area of a <paramref name="monitorWidth"/> by
    /// <paramref name="monitorHeight"/> monitor (every size while the monitor is unknown); never
    /// empty: the smallest stays when nothing fits.
    /// </summary>
    public static (int Width, int Height)[] FittingSizes(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return WindowSizes;
        }

        var fitting = new List<(int, int)>();
        foreach (var size in WindowSizes)
        {
            if (Fits(size, monitorWidth, monitorHeight))
            {
                fitting.Add(size);
            }
        }

        return fitting.Count > 0 ? fitting.ToArray() : [WindowSizes[0]];
    }

    /// <summary>True when a window of <paramref name="size"/> fits the monitor's work area.</summary>
    public static bool Fits((int Width, int Height) size, int monitorWidth, int monitorHeight) =>
        size.Width <= monitorWidth && size.Height <= monitorHeight - DesktopMargin;

    /// <summary>
    /// A stored window size as it may open on this monitor: kept when it fits, else the largest
    /// offered size that does (the same shape first), else the work area itself.
    /// </summary>
    public static (int Width, int Height) ClampToMonitor((int Width, int Height) size, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || Fits(size, monitorWidth, monitorHeight))
        {
            return size;
        }

        var fitting = FittingSizes(monitorWidth, monitorHeight);
        var best = fitting[^1];
        for (var i = fitting.Length - 1; i >= 0; i--)
        {
            if (Fits(fitting[i], monitorWidth, monitorHeight) && fitting[i].Width * size.Height == fitting[i].Height * size.Width)
            {
                best = fitting[i];
                break;
            }
        }

        return Fits(best, monitorWidth, monitorHeight) ? best : (Math.Min(size.Width, monitorWidth), Math.Min(size.Height, monitorHeight - DesktopMargin));
    }

    /// <summary>Set by the window host: applies the stored window mode, size, V-sync, frame cap and anti-aliasing.</summary>
    public static Action? DisplayChanged { get; set; }

    /// <summary>Set by the window host (and by tests): the player's input before the bindings, for the controls page.</summary>
    public static Func<BoundInput?> Devices { get; set; } = static () => null;

    /// <summary>The first-person frame that last had the controls; the look tuning follows it.</summary>
    private static long _firstPersonFrame = -10;

    /// <summary>Forgets the last run's bindings, look hooks and first-person frame.</summary>
    internal static void Forget()
    {
        _firstPersonFrame = -10;
        ActionBindings.Current = new();
        BoundInput.FirstPersonInControl = static () => false;
    }

    public static bool ReducedMotion(KeyValueStore store) => StoredKeys.ReducedMotion.Read(store) == 1;

    public static bool RelaxedCountdown(KeyValueStore store) => StoredKeys.RelaxedCountdown.Read(store) == 1;

    public static bool Captions(KeyValueStore store) => StoredKeys.Captions.Read(store) == 1;

    /// <summary>Applies every stored setting the game itself owns.</summary>
    public static void Apply(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = runtime.Store;
        ApplySound(runtime);
        ActionBindings.Current = ActionBindings.Load(store);
        ApplyLook(store);
        runtime.Ui.UserScale = StoredKeys.UiScale.Read(store) / 100f;
        BoundInput.FirstPersonInControl = () => runtime.Clock.Frame - _firstPersonFrame <= 2;
        FirstPersonController.Looked = _ => _firstPersonFrame = runtime.Clock.Frame;
    }

    public static void ApplySound(Runtime runtime)
    {
        var store = runtime.Store;
        runtime.Audio.MasterVolume = StoredKeys.MasterVolume.Read(store);
        runtime.Audio.MusicVolume = StoredKeys.MusicVolume.Read(store);
        runtime.Audio.EffectsVolume = StoredKeys.EffectsVolume.Read(store);
    }

    public static void ApplyLook(KeyValueStore store)
    {
        var speed = Math.Clamp(StoredKeys.MouseSensitivity.Read(store), MinSensitivity, MaxSensitivity);
        BoundInput.FirstPersonLook.Sensitivity = speed;
        BoundInput.CameraLook.Sensitivity = speed;
        BoundInput.FirstPersonLook.InvertX = StoredKeys.InvertLookXFirstPerson.Read(store) == 1;
        BoundInput.FirstPersonLook.InvertY = StoredKeys.InvertLookYFirstPerson.Read(store) == 1;
        BoundInput.CameraLook.InvertX = StoredKeys.InvertLookXCameras.Read(store) == 1;
        BoundInput.CameraLook.InvertY = StoredKeys.InvertLookYCameras.Read(store) == 1;
    }
}
