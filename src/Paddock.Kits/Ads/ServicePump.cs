using Paddock.Engine.Core;

namespace Paddock.Kits.Ads;

/// <summary>The script on the services' own object that gives the kits their frame.</summary>
internal sealed class ServicePump : SceneScript
{
    internal ServiceLayer? Layer { get; set; }

    protected override void OnFrame() => Layer?.Tick(held: false);
}
