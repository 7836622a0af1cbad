using System.Globalization;
using System.Numerics;
using System.Text;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Services;
using Paddock.Kits.Analytics;
using Paddock.Kits.Consent;

namespace Paddock.Game.Inspect;

/// <summary>
/// The look inside (F3): an overlay over whatever is on screen that shows, live, the consent
/// state and where it is kept, every ad slot's state and why it failed, the last analytics records
/// exactly as written to the analytics file, the stored settings, and the frame time, draws and
/// managed allocations of the last second. It sits between the input devices and the engine, so it
/// sees every frame (an ad holding the game included); while it is open the game below gets no
/// input at all. F3 opens and closes it, Esc closes it.
/// </summary>
public sealed class InsideView : IInputSource
{
    public const int CanvasOrder = 9900;
    public const string RootName = "InsideView";

    /// <summary>Analytics records shown, newest last.</summary>
    public const int AnalyticsShown = 8;

    /// <summary>Real seconds between refreshes of the texts.</summary>
    public const double RefreshSeconds = 0.25;

    private static readonly Color4 Ink = Color4.Hex("#eef3ea");
    private static readonly Color4 Heading = Color4.Hex("#ffd447");

    private readonly Runtime _runtime;
    private readonly FrameStats _stats = new();
    private readonly StringBuilder _text = new();
    private readonly bool[] _swallowedKeys = new bool[InputState.KeyCount];
    private readonly bool[] _swallowedButtons = new bool[3];
    private bool _f3Before;
    private bool _escBefore;
    private double _lastReal = -1;
    private long _lastBytes = -1;
    private long _ownBytes;
    private bool _textsChanged;
    private double _refreshedAt = double.NegativeInfinity;
    private SceneObject? _root;
    private TextLabel? _consent;
    private TextLabel? _ads;
    private TextLabel? _frame;
    private TextLabel? _settings;
    private TextLabel? _analytics;

    private InsideView(Runtime runtime, IInputSource? inner)
    {
        _runtime = runtime;
        Inner = inner;
    }

    /// <summary>Where the input comes from (the window's devices, a script, the autopilot).</summary>
    public IInputSource? Inner { get; }

    public bool IsOpen { get; private set; }

    /// <summary>The figures of the last second.</summary>
    public FrameStats Stats => _stats;

    /// <summary>Puts the look inside between the runtime's present input source and the engine.</summary>
    public static InsideView Attach(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var view = new InsideView(runtime, runtime.Controls.Source);
        runtime.Controls.Source = view;
        return view;
    }

    public void Sample(InputState state)
    {
        Measure();
        if (Inner is null)
        {
            state.ReleaseAll();
        }
        else
        {
            Inner.Sample(state);
        }

        var f3 = state.KeysHeld[(int)Key.F3];
        var esc = state.KeysHeld[(int)Key.Escape];
        var wasOpen = IsOpen;
        var f3Pressed = f3 && !_f3Before;
        var escPressed = esc && !_escBefore;
        _f3Before = f3;
        _escBefore = esc;
        if (f3Pressed)
        {
            SetOpen(!IsOpen);
        }
        else if (escPressed && IsOpen)
        {
            SetOpen(false);
        }

        if (!IsOpen && !wasOpen)
        {
            HoldBackSwallowed(state);
            return;
        }

        // Nothing reaches the game while the overlay is up; a drag in progress counts as cancelled.
        // Keys and buttons still down when it closes stay unheard until they are let go, so the
        // Esc that closes it does not pause the game as well.
        for (var i = 0; i < InputState.KeyCount; i++)
        {
            _swallowedKeys[i] = state.KeysHeld[i];
        }

        for (var i = 0; i < _swallowedButtons.Length; i++)
        {
            _swallowedButtons[i] = state.ButtonsHeld[i];
        }

        state.ReleaseAll();
        state.Stick = Vector2.Zero;
        state.LookStick = Vector2.Zero;
        state.Cancel = true;
        if (IsOpen)
        {
            Refresh(force: false);
        }
    }

    private void HoldBackSwallowed(InputState state)
    {
        for (var i = 0; i < InputState.KeyCount; i++)
        {
            if (_swallowedKeys[i])
            {
                _swallowedKeys[i] = state.KeysHeld[i];
                state.KeysHeld[i] = false;
            }
        }

        for (var i = 0; i < _swallowedButtons.Length; i++)
        {
            if (_swallowedButtons[i])
            {
                _swallowedButtons[i] = state.ButtonsHeld[i];
                state.ButtonsHeld[i] = false;
            }
        }
    }

    /// <summary>Opens or closes the overlay (as F3 does).</summary>
    public void SetOpen(bool open)
    {
        if (open == IsOpen)
        {
            return;
        }

        IsOpen = open;
        _runtime.Log.Info(open ? "look inside opened" : "look inside closed");
        if (open)
        {
            Refresh(force: true);
        }
        else if (_root is not null && !_root.IsGone)
        {
            _root.SetActive(false);
        }
    }

    /// <summary>The previous frame's step, draws and allocations (less the overlay's own).</summary>
    private void Measure()
    {
        var real = _runtime.Clock.RealSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_lastReal >= 0)
        {
            // A frame that drew this overlay's new texts spent its allocations on laying them out:
            // those are the overlay's own too, not the game's.
            var spent = _textsChanged ? 0 : Math.Max(0, bytes - _lastBytes - _ownBytes);
            _stats.Add(real - _lastReal, _runtime.Rendering.DrawCalls, spent);
        }

        _textsChanged = false;

        _lastReal = real;
        _lastBytes = bytes;
        _ownBytes = 0;
    }

    private void Refresh(bool force)
    {
        var now = _runtime.Clock.RealSeconds;
        if (!force && now - _refreshedAt < RefreshSeconds && _root is not null && !_root.IsGone)
        {
            return;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        _refreshedAt = now;
        if (!EnsureBuilt())
        {
            return;
        }

        _root!.SetActive(true);
        _consent!.Text = ConsentText();
        _ads!.Text = AdsText();
        _frame!.Text = FrameText();
        _settings!.Text = SettingsText();
        _analytics!.Text = AnalyticsText();
        _ownBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        _textsChanged = true;
    }

    // ---------------------------------------------------------------- texts

    private string ConsentText()
    {
        var t = _text.Clear();
        t.Append("CONSENT\n");
        var consent = ConsentService.Instance;
        if (consent is null || consent.Runtime != _runtime)
        {
            return t.Append("no consent service").ToString();
        }

        t.Append("status ").Append(consent.Status).Append(", answer ").Append(consent.Choice)
            .Append(consent.CanRequestAds ? ", ads may be requested" : ", no ads requested yet");
        if (consent.IsFormShowing)
        {
            t.Append(", the form is showing");
        }

        t.Append('\n').Append("kept in ").Append(consent.StatePath ?? "memory only (no data folder)");
        return t.ToString();
    }

    private string AdsText()
    {
        var t = _text.Clear();
        t.Append("AD SLOTS\n");
        var ads = MobAdsNetwork.Instance;
        if (!ads.Exists() || ads!.Runtime != _runtime)
        {
            return t.Append("no ad manager").ToString();
        }

        var entries = ads.Slots.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var described = AdSlotBoard.Describe(entry);
            if (entry.State == AdSlotState.Loaded && IsOnScreen(ads, entry.Name))
            {
                described = "showing";
            }

            t.Append(entry.Name).Append(": ").Append(described);
            if (entry.State != AdSlotState.NotAsked)
            {
                t.Append("  (since frame ").Append(entry.Frame.ToString(CultureInfo.InvariantCulture)).Append(')');
            }

            t.Append('\n');
        }

        return t.ToString().TrimEnd('\n');
    }

    private static bool IsOnScreen(MobAdsNetwork ads, string slot) => slot switch
    {
        AdSlotBoard.Banner => ads.BannerView is { IsOnScreen: true },
        AdSlotBoard.CustomBanner => ads.CustomBannerView is { IsOnScreen: true },
        _ => false,
    };

    private string FrameText()
    {
        var w = _stats.Last();
        var t = _text.Clear();
        t.Append("LAST SECOND\n");
        t.Append(string.Create(CultureInfo.InvariantCulture,
            $"{w.Frames} frames, frame time {w.MeanStep * 1000.0:0.0} ms (longest {w.MaxStep * 1000.0:0.0} ms)\n"));
        t.Append(string.Create(CultureInfo.InvariantCulture,
            $"draws {w.DrawsPerFrame:0} a frame{(_runtime.Renderer is null ? " (no renderer)" : "")}\n"));
        t.Append(string.Create(CultureInfo.InvariantCulture,
            $"3D drawn at {_runtime.Rendering.ScalePercent} % of the window's size{(StoredKeys.RenderScale.Read(_runtime.Store) == 0 ? " (render scale auto)" : "")}\n"));
        t.Append(string.Create(CultureInfo.InvariantCulture,
            $"allocated {w.Bytes:N0} bytes ({(w.Frames == 0 ? 0 : w.Bytes / w.Frames):N0} a frame, this overlay's own left out)"));
        return t.ToString();
    }

    private string SettingsText()
    {
        var t = _text.Clear();
        var store = _runtime.Store;
        t.Append("STORED SETTINGS  ").Append(store.FilePath ?? "(in memory)").Append('\n');
        var entries = store.Entries();
        if (entries.Count == 0)
        {
            t.Append("nothing stored yet");
        }

        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            t.Append(e.Key).Append(" = ").Append(e.Type == "string" ? "\"" + e.Value + "\"" : e.Value);
            t.Append(i % 2 == 0 && i + 1 < entries.Count ? "      " : "\n");
        }

        return t.ToString().TrimEnd('\n');
    }

    private string AnalyticsText()
    {
        var t = _text.Clear();
        var analytics = AnalyticsService.Instance;
        t.Append("ANALYTICS  ").Append(analytics?.FilePath ?? "(not written to a file)").Append('\n');
        if (analytics is null || analytics.Runtime != _runtime)
        {
            return t.Append("no analytics service").ToString();
        }

        var records = analytics.Records;
        if (records.Count == 0)
        {
            t.Append("no records yet");
        }

        for (var i = Math.Max(0, records.Count - AnalyticsShown); i < records.Count; i++)
        {
            t.Append(records[i].ToJson()).Append('\n');
        }

        return t.ToString().TrimEnd('\n');
    }

    // ---------------------------------------------------------------- the panel

    private bool EnsureBuilt()
    {
        if (_root is not null && !_root.IsGone)
        {
            return true;
        }

        var scene = _runtime.CurrentScene;
        if (scene is null)
        {
            return false;
        }

        var root = scene.CreateObject(RootName);
        root.Add<UiCanvas>().Order = CanvasOrder;
        var cover = root.CreateChild("Backdrop");
        cover.Add<UiRect>().Fill();
        var shade = cover.Add<UiImage>();
        shade.Shape = UiShape.Rectangle;
        shade.Color = new Color4(0.04f, 0.07f, 0.05f, 0.86f);
        shade.BlocksPointer = true;

        var title = Label(root, "Title", 46f, new Vector2(60f, 30f), new Vector2(1800f, 64f), Heading);
        title.Bold = true;
        title.Text = "A look inside Paddock      F3 or Esc closes";

        _consent = Label(root, "Consent", 26f, new Vector2(60f, 120f), new Vector2(900f, 110f), Ink);
        // Eight slots whose failures run to two lines each: the left column below the consent is theirs.
        _ads = Label(root, "AdSlots", 26f, new Vector2(60f, 250f), new Vector2(900f, 520f), Ink);
        _frame = Label(root, "LastSecond", 26f, new Vector2(1000f, 600f), new Vector2(860f, 150f), Ink);
        _settings = Label(root, "Settings", 24f, new Vector2(1000f, 120f), new Vector2(860f, 450f), Ink);
        _analytics = Label(root, "Analytics", 20f, new Vector2(60f, 780f), new Vector2(1800f, 280f), Ink);
        _root = root;
        return true;
    }

    private static TextLabel Label(SceneObject parent, string name, float size, Vector2 at, Vector2 extent, Color4 color)
    {
        var obj = parent.CreateChild(name);
        obj.Add<UiRect>().At(Vector2.Zero, at, extent);
        var label = obj.Add<TextLabel>();
        label.FontSize = size;
        label.Color = color;
        label.Align = TextAlign.Left;
        label.MiddleVertically = false;
        label.Wrap = true;
        return label;
    }
}
