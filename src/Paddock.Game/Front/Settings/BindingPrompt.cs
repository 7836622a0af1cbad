using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front.Settings;

/// <summary>
/// A line of text that names the player's keys: its template's "{Use}", "{Run}", "{Jump}",
/// "{Drop}" and "{Pause}" read as the action's current keyboard and pad bindings, and the line is
/// written again whenever the bindings change. "your horse" reads as the horse's name once it has one.
/// </summary>
public sealed class BindingPrompt : SceneScript
{
    public string Template = "";

    public TextLabel? Label;

    private ActionBindings? _shownFor;
    private int _shownVersion = -1;

    /// <summary>Puts a prompt on <paramref name="label"/> with <paramref name="template"/>, filled at once.</summary>
    public static BindingPrompt On(TextLabel label, string template)
    {
        var prompt = label.Owner.Add<BindingPrompt>();
        prompt.Label = label;
        prompt.Template = template;
        label.Text = ActionBindings.Fill(template);
        return prompt;
    }

    protected override void OnEnabled() => Show();

    protected override void OnFrame()
    {
        var table = ActionBindings.Current;
        if (!ReferenceEquals(table, _shownFor) || table.Version != _shownVersion)
        {
            Show();
        }
    }

    private void Show()
    {
        var table = ActionBindings.Current;
        _shownFor = table;
        _shownVersion = table.Version;
        if (Label is not null)
        {
            Label.Text = HorseIdentity.Fill(ActionBindings.Fill(Template), Runtime.Store);
        }
    }
}
