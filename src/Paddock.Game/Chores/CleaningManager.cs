using System.Collections;
using Paddock.Engine.Core;
using Paddock.Engine.Sequences;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Front;
using Paddock.Game.Level;

namespace Paddock.Game.Chores;

/// <summary>
/// The washing chore of a bath day: a first wash with the hose, a brushing, then a rinse. Each
/// step has its bar, which grows by a fixed amount every rendered frame while its flag is up (the
/// hose's water and the brush raise and clear the flags); a full bar makes the coat cleaner, shows
/// the next tool, bar and task label, and the full rinse hands the horse back to the director.
/// </summary>
/// <remarks>
/// The rate is per frame, not per second: a bar fills in 334 frames of work, about 5.6 seconds at
/// 60 frames a second. Nothing here resets a bar or the coat; a fresh load of the scene does.
/// </remarks>
public sealed class CleaningManager : SceneScript
{
    /// <summary>What a bar gains in each frame its step is being worked.</summary>
    public const float FillPerFrame = 0.003f;

    /// <summary>The task labels shown as each step is done.</summary>
    public const int WashedLabel = 12;
    public const int BrushedLabel = 13;
    public const int CleanLabel = 14;

    private static readonly GameTimeWait OneSecond = new(1f);
    private static readonly GameTimeWait TwoSeconds = new(2f);

    /// <summary>The washing chore now on show.</summary>
    public static CleaningManager? Instance;

    public SceneObject? Nozzle;
    public SceneObject? Brush;
    public FillImage? FillBarWashing1;
    public FillImage? FillBarBrushing;
    public FillImage? FillBarWashing2;
    public bool Washing1;
    public bool Washing2;
    public bool Brushing;
    public SceneObject? DragInstructuions;
    public SceneObject? BrushAnimationObject;
    public HorseSkin? HorseMesh;
    public HorseSkin? HorseMeshLow;
    public CoatTexture? HighDirt;
    public CoatTexture? LowDirt;
    public CoatTexture? NoDirt;
    private bool _onetime;
    public SceneObject? DrippingWater;
    public SceneObject? HorseBubbles;

    /// <summary>The brush demonstration has been shown.</summary>
    public bool DemonstrationShown => _onetime;

    protected override void OnEnabled()
    {
        // Registered as soon as it is live, so a tool that reports before this manager's first
        // frame already finds it.
        if (!Instance.Exists())
        {
            Instance = this;
        }
    }

    protected override void OnDisabled()
    {
        // Put away (the washing is over, or its scene is left): a manager kept here would keep its
        // whole scene alive until the next bath day. Enabled again, it registers again.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void OnFirstFrame()
    {
        if (!Instance.Exists())
        {
            Instance = this;
        }

        if (StoredKeys.FirstTimeCleaning.Read(Runtime.Store) == 0)
        {
            On(DragInstructuions);
        }

        SetCoat(HighDirt);
    }

    protected override void OnFrame()
    {
        // Paused (by Esc as well as by the pause button): a tool held down fills nothing meanwhile.
        if (Runtime.Clock.Scale <= 0f)
        {
            return;
        }

        if (Washing1 && Grow(FillBarWashing1))
        {
            SetCoat(LowDirt);
            Off(Nozzle);
            StartSequence(BrushAnim());
            Washing1 = false;
            Off(FillBarWashing1?.Owner);
            On(FillBarBrushing?.Owner);
            ShowLabel(WashedLabel);
            SoundBoard?.WaterShowerOff();
        }

        if (Brushing && Grow(FillBarBrushing))
        {
            On(Nozzle);
            Off(Brush);
            Brushing = false;
            On(FillBarWashing2?.Owner);
            Off(FillBarBrushing?.Owner);
            ShowLabel(BrushedLabel);
            SoundBoard?.BrushingOFF();
        }

        if (Washing2 && Grow(FillBarWashing2))
        {
            SetCoat(NoDirt);
            Off(Nozzle);
            Washing2 = false;
            Off(FillBarWashing2?.Owner);
            Off(HorseBubbles);
            StartSequence(CleaningOff());
            SoundBoard?.WaterShowerOff();
        }
    }

    /// <summary>Shows the brush demonstration (once per scene) and then the brush.</summary>
    public void BrushAnimation() => StartSequence(BrushAnim());

    private IEnumerator BrushAnim()
    {
        if (!_onetime)
        {
            _onetime = true;
            On(BrushAnimationObject);
        }

        yield return OneSecond;

        Off(BrushAnimationObject);
        On(Brush);
    }

    private IEnumerator CleaningOff()
    {
        ShowLabel(CleanLabel);
        yield return TwoSeconds;

        var director = Director;
        if (director is null)
        {
            Runtime.Log.Warn("washing: no level director to hand the clean horse back to");
            yield break;
        }

        Off(director.InGameTasksPanel);
        Off(Entry(director.inGameTasks, CleanLabel));
        director.HorseCleaningOff();
    }

    /// <summary>Fills the bar by one frame's work; true when it is full now.</summary>
    private static bool Grow(FillImage? bar)
    {
        if (bar is null)
        {
            return false;
        }

        bar.Amount += FillPerFrame;
        return bar.Amount >= 1f;
    }

    /// <summary>Gives both skins the same coat, the main one first.</summary>
    private void SetCoat(CoatTexture? texture)
    {
        if (HorseMesh.Exists())
        {
            HorseMesh!.MainTexture = texture;
        }

        if (HorseMeshLow.Exists())
        {
            HorseMeshLow!.MainTexture = texture;
        }
    }

    private static void ShowLabel(int n)
    {
        var director = Director;
        if (director is null)
        {
            return;
        }

        On(director.InGameTasksPanel);
        On(Entry(director.inGameTasks, n));
    }

    private static GameManager? Director => GameManager.Instance.Exists() ? GameManager.Instance : null;

    private static GameplaySoundBoard? SoundBoard =>
        GameplaySoundBoard.Instance.Exists() ? GameplaySoundBoard.Instance : null;

    private static void On(SceneObject? obj)
    {
        if (obj.Exists())
        {
            obj!.SetActive(true);
        }
    }

    private static void Off(SceneObject? obj)
    {
        if (obj.Exists())
        {
            obj!.SetActive(false);
        }
    }

    private static SceneObject? Entry(SceneObject?[]? list, int index) =>
        list is not null && index >= 0 && index < list.Length ? list[index] : null;
}
