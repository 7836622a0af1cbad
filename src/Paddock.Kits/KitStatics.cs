using Paddock.Kits.Ads;
using Paddock.Kits.Analytics;
using Paddock.Kits.Consent;
using Paddock.Kits.FallbackAds;
using Paddock.Kits.FirstPerson;

namespace Paddock.Kits;

/// <summary>
/// The kits' statics in one place: the run-long services' instances, the hooks a game puts on
/// the first-person kit, and the kits' per-frame memory. A run starts with <see cref="Forget"/>,
/// since the objects of a runtime that is gone never report themselves gone.
/// </summary>
public static class KitStatics
{
    /// <summary>Clears every instance, hook and kept frame of the kits, as a new process has them.</summary>
    public static void Forget()
    {
        AnalyticsService.Instance = null;
        ConsentService.Instance = null;
        AdNetwork.Instance = null;
        FallbackAdNetwork.Instance = null;
        AppOpenAdHelper.Instance = null;
        TestAdvertiser.Forget();
        InteractionManager.Instance = null;
        InteractionManager.Created = null;
        InteractionManager.LookAtTested = null;
        InteractionManager.BeforePickUp = null;
        InteractionManager.BeforeToss = null;
        FirstPersonController.Created = null;
        FirstPersonController.Looked = null;
        FirstPersonHud.FirstEnabled = null;
        PanelCover.Forget();
    }
}
