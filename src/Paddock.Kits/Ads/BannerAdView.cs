/*
 * Drives one banner from load request to removal and draws a test ad for it. Load passes the view
 * to the network; the visuals are built only when MarkLoaded is called, and RaiseLoaded or
 * RaiseFailed then tells the game. Show, Hide and MarkLoaded change flags and end in Refresh,
 * which alone decides whether the built object is active, so they may come in any order. Destroy
 * is final: after it, Load only logs a warning and MarkLoaded does nothing.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;

namespace Paddock.Kits.Ads;

/// <summary>
/// A banner slot on screen: made for an ad unit, a size and a position, loaded with a request.
/// Once its ad has loaded it is drawn at its position unless hidden; show and hide act on the
/// loaded ad any number of times without loading again.
/// </summary>
public sealed class BannerAdView
{
    /// <summary>Reference pixels per point of the banner sizes (a phone's points on the 1920 x 1080 reference).</summary>
    public const float PointScale = 2f;

    /// <summary>
    /// Null until the first MarkLoaded builds the banner, and null again after Destroy.
    /// </summary>
    private SceneObject? _root;

    internal BannerAdView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        Network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    /// <summary>An ad has loaded into the view.</summary>
    public event Action? AdLoaded;

    /// <summary>A load failed; the view stays empty.</summary>
    public event Action<AdError>? AdFailedToLoad;

    /// <summary>The player pressed the banner.</summary>
    public event Action? AdClicked;

    public AdNetwork Network { get; }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>
    /// Set by MarkLoaded and not cleared afterwards, neither by a later failed load nor by Destroy,
    /// so it does not by itself mean that something is drawn.
    /// </summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True unless hidden; a visible view draws once its ad has loaded.</summary>
    public bool IsVisible { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>True while the banner is on screen.</summary>
    public bool IsOnScreen => _root.Exists() && _root!.ActiveSelf && UiSystem.IsDrawn(_root);

    /// <summary>The banner's object on the services' canvas, once loaded.</summary>
    public SceneObject? Root => _root;

    /// <summary>
    /// Returns without touching the visuals. Loading again is allowed: a banner that still exists
    /// is kept as built, with the same advertiser.
    /// </summary>
    public void Load(AdRequest request)
    {
        if (IsDestroyed)
        {
            Network.Runtime.Log.Warn($"{Network.Options.NetworkName}: a destroyed banner view cannot load");
            return;
        }

        Network.LoadBanner(this, request);
    }

    /// <summary>
    /// May be called before the ad has loaded; the flag is kept and MarkLoaded applies it.
    /// </summary>
    public void Show()
    {
        IsVisible = true;
        Refresh();
    }

    public void Hide()
    {
        IsVisible = false;
        Refresh();
    }

    /// <summary>
    /// Takes the view off the network and removes its object; a second call does nothing.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Set before the network is told, so a load answer that arrives from here on finds the
        // view destroyed and cannot build a banner again.
        IsDestroyed = true;
        Network.Forget(this);
        _root?.SetActive(false);
        _root?.Destroy();
        _root = null;
    }

    /// <summary>
    /// Makes the view drawable without raising an event; AdLoaded comes from a separate RaiseLoaded
    /// call.
    /// </summary>
    internal void MarkLoaded()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsLoaded = true;
        // Builds when there is no object yet or the earlier one is gone; otherwise the existing
        // banner is reused.
        if (!_root.Exists())
        {
            Build();
        }

        // A freshly built banner still has to follow the flags: after Hide and then a load it is
        // built but left inactive.
        Refresh();
    }

    internal void RaiseLoaded() => AdLoaded?.Invoke();

    internal void RaiseFailed(AdError error) => AdFailedToLoad?.Invoke(error);

    /// <summary>
    /// Does nothing before the banner is built, which is why MarkLoaded calls it again after Build.
    /// </summary>
    private void Refresh() => _root?.SetActive(IsLoaded && IsVisible && !IsDestroyed);

    /// <summary>
    /// Top has no case of its own; it and any value not listed fall through to the top centre.
    /// </summary>
    private static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Bottom => DialogParts.Bottom,
        AdPosition.TopLeft => DialogParts.TopLeft,
        AdPosition.TopRight => DialogParts.TopRight,
        AdPosition.BottomLeft => DialogParts.BottomLeft,
        AdPosition.BottomRight => DialogParts.BottomRight,
        AdPosition.Center => DialogParts.Center,
        _ => DialogParts.Top,
    };

    /// <summary>
    /// Needs a loaded scene, since the service canvas throws without one. Each build also takes one
    /// advertiser turn, shared by all banner views.
    /// </summary>
    private void Build()
    {
        // Order 9000 lies below the full-screen order 9500 and the consent order 9800, so those
        // cover banners.
        var canvas = Network.Layer.Canvas(ServiceLayer.BannerOrder);
        var root = canvas.CreateChild("Banner " + Size.Name);
        _root = root;
        var anchor = Anchor(Position);
        var height = Size.Height * PointScale;
        var rect = root.Add<UiRect>();
        if (Size.FullWidth)
        {
            // The width comes from anchors at 0 and 1 with no extra size, because Size.Width is 0
            // here. Only the anchor's Y picks the edge: Bottom gives (0, 1) to (1, 1), and 50
            // points become 100 reference pixels of height.
            rect.AnchorMin = new Vector2(0f, anchor.Y);
            rect.AnchorMax = new Vector2(1f, anchor.Y);
            rect.Pivot = anchor;
            rect.Size = new Vector2(0f, height);
        }
        else
        {
            rect.At(anchor, Vector2.Zero, new Vector2(Size.Width * PointScale, height));
        }

        var frame = root.Add<UiImage>();
        frame.Color = Color4.White;
        frame.Shape = Size.FullWidth ? UiShape.Rectangle : UiShape.RoundedRectangle;
        frame.Roundness = 0.12f;
        frame.Outline = Color4.Hex("#9aa5b1");
        frame.OutlineWidth = 3f;
        frame.BlocksPointer = true;
        root.Add<UiButton>().Clicked = OnClicked;

        var advertiser = TestAdvertiser.Next();
        // Chooses the layout by height in points, not pixels: 50 gives the strip, 250 the
        // rectangle.
        if (Size.Height >= 200)
        {
            BuildRectangle(root, advertiser);
        }
        else
        {
            BuildStrip(root, advertiser);
        }
    }

    /// <summary>
    /// Lays out a row for a banner 100 reference pixels high: picture, two lines of text, then the
    /// button. The offsets are fixed, so another strip height needs new numbers.
    /// </summary>
    private void BuildStrip(SceneObject root, TestAdvertiser advertiser)
    {
        var ink = Color4.Hex("#1f2a36");
        var soft = Color4.Hex("#5b6775");
        var content = root.CreateChild("Content");
        // The column is 320 x 2 x 1.6 = 1024 reference pixels wide; other strips use their whole
        // area.
        if (Size.FullWidth)
        {
            // A full-width strip keeps its content in a phone-banner-wide column at its centre.
            content.Add<UiRect>().At(DialogParts.Center, Vector2.Zero, new Vector2(AdSize.Banner.Width * PointScale * 1.6f, Size.Height * PointScale));
        }
        else
        {
            content.Add<UiRect>().Fill();
        }

        var picture = DialogParts.Panel(content, "Picture", DialogParts.Left, new Vector2(54f, 0f), new Vector2(76f, 76f), advertiser.Color, 0.25f);
        picture.Icon = advertiser.Icon;
        picture.IconColor = Color4.White;
        DialogParts.Label(content, "Title", "Test advertisement", 28f, DialogParts.Left, new Vector2(144f, -18f), new Vector2(340f, 40f), ink, bold: true, align: TextAlign.Left);
        DialogParts.Label(content, "Advertiser", advertiser.Name, 26f, DialogParts.Left, new Vector2(144f, 22f), new Vector2(340f, 36f), soft, align: TextAlign.Left);
        var button = DialogParts.Panel(content, "Action", DialogParts.Right, new Vector2(-14f, 0f), new Vector2(130f, 62f), advertiser.Color, 1f);
        DialogParts.Label(button.Owner, "Text", "Open", 28f, DialogParts.Center, Vector2.Zero, new Vector2(130f, 62f), Color4.White, bold: true);
        // Attached to the root, not the content column, so on a full-width strip the badge sits in
        // the banner's own corner.
        var badge = DialogParts.Panel(root, "AdBadge", DialogParts.TopLeft, new Vector2(0f, 0f), new Vector2(46f, 28f), Color4.Hex("#ffd34d"), 0.3f);
        DialogParts.Label(badge.Owner, "Text", "Ad", 20f, DialogParts.Center, Vector2.Zero, new Vector2(46f, 28f), ink, bold: true);
    }

    /// <summary>
    /// Stacks rows from the top of a 600 x 500 pixel area. Each offset clears the row above (10 +
    /// 56 is under 80, 80 + 190 under 284), so a taller row means moving those below it.
    /// </summary>
    private void BuildRectangle(SceneObject root, TestAdvertiser advertiser)
    {
        var ink = Color4.Hex("#1f2a36");
        var soft = Color4.Hex("#5b6775");
        var header = DialogParts.Panel(root, "Header", DialogParts.Top, new Vector2(0f, 10f), new Vector2(560f, 56f), Color4.Hex("#eef2f6"), 0.4f);
        DialogParts.Label(header.Owner, "Title", "Test advertisement", 32f, DialogParts.Center, new Vector2(20f, 0f), new Vector2(460f, 50f), ink, bold: true);
        var badge = DialogParts.Panel(header.Owner, "AdBadge", DialogParts.Left, new Vector2(10f, 0f), new Vector2(56f, 34f), Color4.Hex("#ffd34d"), 0.3f);
        DialogParts.Label(badge.Owner, "Text", "Ad", 22f, DialogParts.Center, Vector2.Zero, new Vector2(56f, 34f), ink, bold: true);

        var picture = DialogParts.Panel(root, "Picture", DialogParts.Top, new Vector2(0f, 80f), new Vector2(560f, 190f), advertiser.Color, 0.08f);
        picture.Icon = advertiser.Icon;
        picture.IconColor = Color4.White;
        DialogParts.Label(root, "Advertiser", advertiser.Name, 38f, DialogParts.Top, new Vector2(0f, 284f), new Vector2(560f, 50f), ink, bold: true);
        DialogParts.Label(root, "Line", advertiser.Line, 28f, DialogParts.Top, new Vector2(0f, 336f), new Vector2(540f, 40f), soft);
        var button = DialogParts.Panel(root, "Action", DialogParts.Top, new Vector2(0f, 384f), new Vector2(260f, 66f), advertiser.Color, 1f);
        DialogParts.Label(button.Owner, "Text", advertiser.Action, 30f, DialogParts.Center, Vector2.Zero, new Vector2(260f, 66f), Color4.White, bold: true);
        DialogParts.Label(root, "Unit", Network.Options.NetworkName + "  \u00b7  " + AdUnitId, 22f, DialogParts.Bottom, new Vector2(0f, -10f), new Vector2(580f, 30f), soft);
    }

    /// <summary>
    /// Logs at once but hands the event to the network's delivery; AdClicked is read only when that
    /// action runs, so handlers added until then are called too.
    /// </summary>
    private void OnClicked()
    {
        Network.Runtime.Log.Info($"{Network.Options.NetworkName}: test banner clicked ({AdUnitId})");
        Network.Deliver(() => AdClicked?.Invoke());
    }
}
