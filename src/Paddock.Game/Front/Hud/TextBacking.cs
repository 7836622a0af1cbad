using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front.Hud;

/// <summary>Shows the backing pill of a text over the world only while the text has something to say.</summary>
public sealed class TextBacking : SceneScript
{
    public TextLabel? Label;

    public UiImage? Back;

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var on = Label is not null && Label.Text.Length > 0;
        if (Back is not null && Back.Enabled != on)
        {
            Back.Enabled = on;
        }
    }
}
