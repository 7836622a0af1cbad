using System.Globalization;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Level;
using Paddock.Kits.Riding;

namespace Paddock.Game.Chores;

/// <summary>
/// The course counter shown while the horse is ridden: "Hoof prints 3 / 8" on the walking and
/// running rides, "Jumps 2 / 5" on the jumping ride, read from the ridden horse's count. The texts
/// are made once when the ride comes on, so the frame allocates nothing. When the horse refuses a
/// jump the counter says so, naming the jump key, for as long as the refusal holds the horse.
/// </summary>
public sealed class RideProgress : SceneScript
{
    private string[] _texts = Array.Empty<string>();
    private int _level = -1;
    private int _shown = -1;
    private int _refusalsSeen;
    private float _refusalLeft;
    private string _refusalText = "";

    /// <summary>The label the count is written to.</summary>
    public TextLabel? Label { get; set; }

    /// <summary>The counter's backing, hidden on a ride without a course.</summary>
    public SceneObject? Panel { get; set; }

    /// <summary>The ridden horse's course count; found on the director's ridden horse when not set.</summary>
    public HorseTriggers? Course { get; set; }

    /// <summary>The line shown while the horse refuses a jump, "{Jump}" read as the jump key.</summary>
    public const string RefusalTemplate = "Refused! Jump with {Jump}";

    /// <summary>The text now shown, or "" on a level without a course.</summary>
    public string Text => Label is not null ? Label.Text : "";

    protected override void OnEnabled() => _shown = -1;

    protected override void OnFrame()
    {
        var director = GameManager.Instance.Exists() ? GameManager.Instance : null;
        if (director is null || Label is null || Label.IsGone)
        {
            return;
        }

        if (Course is null && director.Horse.Exists())
        {
            Course = director.Horse!.Get<HorseTriggers>();
        }

        if (director.SelectedLevel != _level)
        {
            _level = director.SelectedLevel;
            _texts = Texts(director);
            _shown = -1;
        }

        var counted = _texts.Length > 0;
        if (Panel.Exists() && Panel!.ActiveSelf != counted)
        {
            Panel.SetActive(counted);
        }

        if (!counted)
        {
            return;
        }

        var ridden = director.Horse.Exists() ? director.Horse!.Get<RideableHorse>() : null;
        if (ridden is not null && ridden.Refusals != _refusalsSeen)
        {
            _refusalsSeen = ridden.Refusals;
            _refusalLeft = ridden.RefusalSeconds;
            _refusalText = Front.Settings.ActionBindings.Fill(RefusalTemplate);
            Label.Text = _refusalText;
            Front.Settings.SoundCaptions.Say("Snort - the horse refused the jump");
        }

        if (_refusalLeft > 0f)
        {
            _refusalLeft -= Runtime.Clock.Delta;
            _shown = _refusalLeft > 0f ? -2 : -1;
            if (_refusalLeft > 0f)
            {
                return;
            }
        }

        var done = director.Definition.Jumps ? director.HorsejumpIndex : Course is null || Course.IsGone ? 0 : Course.HorseFootstepIndex;
        done = Math.Clamp(done, 0, _texts.Length - 1);
        if (done != _shown)
        {
            _shown = done;
            Label.Text = _texts[done];
        }
    }

    private static string[] Texts(GameManager director)
    {
        var ride = director.Definition;
        var (name, total) = ride.Family != LevelFamily.Riding ? ("", 0)
            : ride.Jumps ? ("Jumps", HorseTriggers.JumpCount)
            : ("Hoof prints", ride.Prints(director));

        if (total <= 0)
        {
            return Array.Empty<string>();
        }

        var texts = new string[total + 1];
        for (var i = 0; i <= total; i++)
        {
            texts[i] = string.Format(CultureInfo.InvariantCulture, "{0} {1} / {2}", name, i, total);
        }

        return texts;
    }
}
