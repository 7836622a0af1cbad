namespace Paddock.Game.Front;

/// <summary>
/// The keys of the settings screen: sound levels, controls, the window and accessibility. The
/// music and sound switches ("BGM", "ButtonMusic") keep their meaning beside them: a level of 0 is
/// not the same as a switch turned off.
/// </summary>
public static partial class StoredKeys
{
    /// <summary>Overall loudness, 0 to 1.</summary>
    public static readonly StoredFloatKey MasterVolume = new("MasterVolume", 1f, 0f, 1f);

    /// <summary>Loudness of the music, 0 to 1 (heard only while the music switch is on).</summary>
    public static readonly StoredFloatKey MusicVolume = new("MusicVolume", 1f, 0f, 1f);

    /// <summary>Loudness of every other sound, 0 to 1 (heard only while the sound switch is on).</summary>
    public static readonly StoredFloatKey EffectsVolume = new("EffectsVolume", 1f, 0f, 1f);

    /// <summary>The player's bindings, "Action=key:E,pad:South;..."; empty for the defaults.</summary>
    public static readonly StoredStringKey Bindings = new("Bindings");

    /// <summary>Mouse and right-stick look speed, 0.25 to 3 times the normal.</summary>
    public static readonly StoredFloatKey MouseSensitivity = new("MouseSensitivity", 1f, 0.25f, 3f);

    /// <summary>1: moving the mouse right turns the first-person view left.</summary>
    public static readonly StoredIntKey InvertLookXFirstPerson = new("InvertLookXFirstPerson");

    /// <summary>1: moving the mouse up looks down in the first-person view.</summary>
    public static readonly StoredIntKey InvertLookYFirstPerson = new("InvertLookYFirstPerson");

    /// <summary>1: the riding and truck cameras turn the other way round.</summary>
    public static readonly StoredIntKey InvertLookXCameras = new("InvertLookXCameras");

    /// <summary>1: the riding and truck cameras tilt the other way.</summary>
    public static readonly StoredIntKey InvertLookYCameras = new("InvertLookYCameras");

    /// <summary>0 a window, 1 fullscreen, 2 a borderless window over the whole screen.</summary>
    public static readonly StoredIntKey WindowMode = new("WindowMode", 0, 0, 2);

    /// <summary>Window size and position on the desktop in window mode; 0 while never stored.</summary>
    public static readonly StoredIntKey WindowWidth = new("WindowWidth");

    public static readonly StoredIntKey WindowHeight = new("WindowHeight");

    public static readonly StoredIntKey WindowX = new("WindowX", int.MinValue);

    public static readonly StoredIntKey WindowY = new("WindowY", int.MinValue);

    /// <summary>1: the window was maximised when last seen (its stored size and place are the ones before).</summary>
    public static readonly StoredIntKey WindowMaximized = new("WindowMaximized", 0, 0, 1);

    /// <summary>1: frames wait for the screen's refresh; 0: they do not.</summary>
    public static readonly StoredIntKey VSync = new("VSync", 1);

    /// <summary>Most frames a second: 30, 60, 120, or 0 for no cap (the screen's rate with V-sync on).</summary>
    public static readonly StoredIntKey FrameCap = new("FrameCap", 60);

    /// <summary>Share of the window's size the 3D view is drawn at: 0 auto (all of it on a graphics
    /// chip, as much as holds the frame rate on a software renderer), else 50 to 100 percent.</summary>
    public static readonly StoredIntKey RenderScale = new("RenderScale");

    /// <summary>Size of the interface in percent of its normal size, 75 to 150.</summary>
    public static readonly StoredIntKey UiScale = new("UiScale", 100, 75, 150);

    /// <summary>1: sounds that tell something (the last seconds of the clock, a level won) also show a caption.</summary>
    public static readonly StoredIntKey Captions = new("Captions", 1);
}
