using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front.Hud;

/// <summary>Shows the backing pill of a text over the world only while the text has something to say.</summary>
public sealed class TextBacking : SceneScript
{
    public TextLabel? label;

    public UiImage? back;

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var on = label is not null && label.Text.Length > 0;
        if (back is not null && back.Enabled != on)
        {
            back.Enabled = on;
        }
    }
}
