using System.Runtime.CompilerServices;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Kits.Ads;

/// <summary>
/// What the service kits share in one runtime: an object that survives scene loads, carrying the
/// pump that advances their timers every frame and the canvases they draw on (banners, full-screen
/// ads, the consent dialog), above everything the game draws.
/// </summary>
internal sealed class ServiceLayer
{
    public const int BannerOrder = 9000;
    public const int FullScreenOrder = 9500;
    public const int ConsentOrder = 9800;

    private static readonly ConditionalWeakTable<Runtime, ServiceLayer> Layers = new();

    private readonly Runtime _runtime;
    private readonly List<IServiceTicker> _tickers = new();
    private readonly Dictionary<int, SceneObject> _canvases = new();
    private SceneObject? _root;
    private double _lastTick = -1;

    private ServiceLayer(Runtime runtime)
    {
        _runtime = runtime;
        runtime.SceneLoaded += _ => EnsureRoot();
    }

    public static ServiceLayer For(Runtime runtime) => Layers.GetValue(runtime, static r => new ServiceLayer(r));

    public Runtime Runtime => _runtime;

    public void Register(IServiceTicker ticker)
    {
        if (!_tickers.Contains(ticker))
        {
            _tickers.Add(ticker);
        }

        if (_runtime.CurrentScene is not null)
        {
            EnsureRoot();
        }
    }

    public void Unregister(IServiceTicker ticker) => _tickers.Remove(ticker);

    /// <summary>Advances every kit once per frame of real time (called by the pump and by blocking overlays).</summary>
    public void Tick(bool held)
    {
        var now = _runtime.Clock.RealSeconds;
        if (now <= _lastTick)
        {
            return;
        }

        _lastTick = now;
        for (var i = 0; i < _tickers.Count; i++)
        {
            _tickers[i].Advance(now, held);
        }
    }

    /// <summary>A canvas of the services' object drawn at <paramref name="order"/>, made on first use.</summary>
    public SceneObject Canvas(int order)
    {
        var root = EnsureRoot();
        if (_canvases.TryGetValue(order, out var canvas) && canvas.Exists())
        {
            return canvas;
        }

        canvas = root.CreateChild("ServiceCanvas" + order);
        var c = canvas.Add<UiCanvas>();
        c.Order = order;
        c.Navigable = false;
        _canvases[order] = canvas;
        return canvas;
    }

    private SceneObject EnsureRoot()
    {
        if (_root.Exists())
        {
            return _root!;
        }

        var scene = _runtime.CurrentScene ?? throw new InvalidOperationException("the services need a loaded scene to draw in");
        _canvases.Clear();
        _root = scene.CreateObject("Services");
        _root.SurviveLoads();
        _root.Add<ServicePump>().Layer = this;
        return _root;
    }
}
