using System.Collections;
using Paddock.Engine.Core;
using Paddock.Engine.Sequences;
using Paddock.Game.Services;
using Paddock.Kits.Ads;

namespace Paddock.Game.Front;

/// <summary>
/// The splash scene's script: asks for an app-open ad, starts analytics, offers the ad three
/// seconds later and opens the main menu five seconds after that. With the player's "Short start"
/// on, the menu opens as soon as the consent question is answered and the start-up work is done
/// (the app-open ad is then not offered: it has had no time to arrive).
/// </summary>
public sealed class SplashManager : SceneScript
{
    protected override void OnFirstFrame()
    {
        StartSequence(LoadingAnimComplete());
        GameAnalytics.Initialize();
    }

    protected override void OnFrame()
    {
    }

    private IEnumerator LoadingAnimComplete()
    {
        AppOpenAdHelper.Instance?.LoadAppOpenAd();
        if (StoredKeys.ShortStart.Read(Runtime.Store) == 1)
        {
            // One frame for the scene's own start-up, then for as long as the consent form holds the game.
            yield return null;
            yield return new ConditionWait(() => !Runtime.IsHeldByModal);
            Runtime.Log.Info("short start: the splash ends at once");
            Runtime.Scenes.Load(SceneIndex.MainMenu);
            yield break;
        }

        yield return new GameTimeWait(3f);

        // Without a helper there is no ad to offer; the menu still opens after the same waits.
        AppOpenAdHelper.Instance?.ShowAppOpenAd();
        yield return new GameTimeWait(5f);

        Runtime.Scenes.Load(SceneIndex.MainMenu);
    }
}
