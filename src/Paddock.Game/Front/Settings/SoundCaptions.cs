using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front.Settings;

/// <summary>
/// Captions for the sounds that tell the player something (the clock's last seconds, a level won
/// or lost): a line at the bottom of the screen for a few seconds, shown while the captions switch
/// is on, whether or not the sounds themselves are heard.
/// </summary>
public sealed class SoundCaptions : SceneScript
{
    public const float ShowSeconds = 2.5f;

    /// <summary>The captions of the loaded gameplay scene.</summary>
    public static SoundCaptions? Instance;

    public SceneObject? Box;

    public TextLabel? Text;

    private float _left;

    /// <summary>The caption on screen now, or "" when none is.</summary>
    public string Showing => Box.Exists() && Box!.ActiveInScene && Text is not null ? Text.Text : "";

    protected override void OnCreated()
    {
        if (!Instance.Exists() || Instance!.Runtime != Runtime)
        {
            Instance = this;
        }
    }

    /// <summary>Shows <paramref name="caption"/> when captions are on (and a captions line exists in the scene).</summary>
    public static void Say(string caption)
    {
        var captions = Instance;
        if (!captions.Exists() || !PlayerSettings.Captions(captions!.Runtime.Store))
        {
            return;
        }

        captions.Show(caption);
    }

    public void Show(string caption)
    {
        if (Text is not null)
        {
            Text.Text = caption;
        }

        Box?.SetActive(true);
        _left = ShowSeconds;
    }

    protected override void OnFrame()
    {
        if (_left <= 0f)
        {
            return;
        }

        // The pause menu's card takes the middle of the screen: a caption waits under it, unseen.
        var menus = IngameMenus.Instance;
        var paused = menus.Exists() && menus!.Runtime == Runtime && menus.PauseMenuUi.Exists() && menus.PauseMenuUi!.ActiveInScene;
        if (Box.Exists() && Box!.ActiveSelf == paused)
        {
            Box.SetActive(!paused);
        }

        // Real time: a caption of the result panel fades while the game is held.
        _left -= Runtime.Clock.UnscaledDelta;
        if (_left <= 0f)
        {
            Box?.SetActive(false);
        }
    }

    /// <summary>The captions line at the bottom of <paramref name="canvas"/>.</summary>
    public static SoundCaptions Build(SceneObject canvas)
    {
        var root = canvas.CreateChild("SoundCaptions");
        var captions = root.Add<SoundCaptions>();
        var box = root.CreateChild("CaptionBox");
        box.Add<UiRect>().At(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(900f, 76f));
        var back = box.Add<UiImage>();
        back.Color = new Color4(0f, 0f, 0f, 0.66f);
        back.Roundness = 0.5f;
        var text = MenuWidgets.Label(box, "Text", "", 38f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 70f));
        text.Color = Color4.White;
        text.Bold = true;
        text.Wrap = false;
        box.SetActive(false);
        captions.Box = box;
        captions.Text = text;
        return captions;
    }
}
