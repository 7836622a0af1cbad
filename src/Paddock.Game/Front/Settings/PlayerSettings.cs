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

    /// <summary>Window sizes the display page offers in window mode.</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
    [
        (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3840, 2160),
    ];

    /// <summary>Set by the window host: applies the stored window mode, size, V-sync, frame cap and anti-aliasing.</summary>
    public static Action? DisplayChanged { get; set; }

    /// <summary>Set by the window host (and by tests): the player's input before the bindings, for the controls page.</summary>
    public static Func<BoundInput?> Devices { get; set; } = static () => null;

    /// <summary>The first-person frame that last had the controls; the look tuning follows it.</summary>
    private static long s_firstPersonFrame = -10;

    /// <summary>Forgets the last run's bindings, look hooks and first-person frame.</summary>
    internal static void Forget()
    {
        s_firstPersonFrame = -10;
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
        BoundInput.FirstPersonInControl = () => runtime.Clock.Frame - s_firstPersonFrame <= 2;
        FirstPersonController.Looked = _ => s_firstPersonFrame = runtime.Clock.Frame;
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
