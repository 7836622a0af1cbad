using System.Collections;
using Paddock.Engine.Core;
using Paddock.Engine.Sequences;
using Paddock.Game.Services;
using Paddock.Kits.Ads;

namespace Paddock.Game.Front;

/// <summary>
/// The splash scene's script: asks for an app-open ad, starts analytics, offers the ad three
/// seconds later and opens the main menu five seconds after that.
/// </summary>
public sealed class SplashManager : SceneScript
{
    protected override void OnFirstFrame()
    {
        StartSequence(LoadingAnimComplete());
        G_Analytics.initialize();
    }

    protected override void OnFrame()
    {
    }

    private IEnumerator LoadingAnimComplete()
    {
        AppOpenAdHelper.Instance?.LoadAppOpenAd();
        yield return new GameTimeWait(3f);

        // Without a helper there is no ad to offer; the menu still opens after the same waits.
        AppOpenAdHelper.Instance?.ShowAppOpenAd();
        yield return new GameTimeWait(5f);

        Runtime.Scenes.Load(SceneIndex.MainMenu);
    }
}
