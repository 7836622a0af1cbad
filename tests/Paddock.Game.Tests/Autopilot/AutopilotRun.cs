using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Game.Autopilot;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Kits.Analytics;
using Paddock.Kits.Consent;

namespace Paddock.Game.Tests.Autopilot;

using Autopilot = Paddock.Game.Autopilot.Autopilot;
using Paddock.Game.Tests.Front;

/// <summary>A headless, offline game run on the gameplay scene at one level, with the autopilot at the controls.</summary>
internal sealed class AutopilotRun
{
    public const double Step = 1.0 / 60.0;

    private bool _won;
    private int _seen;

    private AutopilotRun(Runtime runtime, Autopilot bot, int level)
    {
        Runtime = runtime;
        Bot = bot;
        Level = level;
    }

    public Runtime Runtime { get; }

    public Autopilot Bot { get; }

    public int Level { get; }

    /// <summary>"UnlockLevel" as it stands when <paramref name="level"/> is the newest level open (0 for the first level: nothing won yet).</summary>
    public static int NewestUnlock(int level) => level == 0 ? 0 : level + 1;

    /// <summary>
    /// The gameplay scene at <paramref name="level"/> with the autopilot installed. Offline unless
    /// <paramref name="online"/>: then the network counts as reachable, consent is given and the
    /// test ad networks fill every request, so full-screen ads come up.
    /// </summary>
    public static AutopilotRun Start(int level, AutopilotOptions? options = null, bool online = false, IInputSource? player = null)
    {
        IngameFixture.ForgetSceneState();
        var runtime = new Runtime(new RuntimeOptions { Offline = !online, CaptureLog = true, EchoLog = false, Input = player });
        if (online)
        {
            runtime.Device.ReachableOverride = true;
        }

        StoredKeys.SelectedLevel.Write(runtime.Store, level);
        StoredKeys.UnlockLevel.Write(runtime.Store, NewestUnlock(level));
        GameBootstrap.Install(runtime, new GameSetup { Headless = true, ConsentMode = online ? ConsentPreset.Given : ConsentPreset.Ask });
        runtime.LoadScene(SceneIndex.Gameplay);
        var bot = Autopilot.Install(runtime, options);
        return new AutopilotRun(runtime, bot, level);
    }

    /// <summary>Runs frames of <paramref name="step"/> real seconds each until the level-completed event is recorded; returns the frames it took, or -1.</summary>
    public int PlayToWin(int maxFrames, Action? everyFrame = null, double step = Step)
    {
        var id = "Gameplay:LevelCompleted:" + (Level + 1);
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            Runtime.RunFrame(step);
            everyFrame?.Invoke();
            if (Won(id))
            {
                return frame;
            }
        }

        return -1;
    }

    /// <summary>The level director of the loaded gameplay scene.</summary>
    public GameManager Director() => GameManager.Instance ?? throw new InvalidOperationException("the gameplay scene has no level director");

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(Step);
        }
    }

    private bool Won(string id)
    {
        if (_won)
        {
            return true;
        }

        var records = AnalyticsService.Instance?.Records;
        if (records is null)
        {
            return false;
        }

        for (; _seen < records.Count; _seen++)
        {
            if (records[_seen].Id == id)
            {
                _won = true;
            }
        }

        return _won;
    }
}
