using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;

namespace Paddock.Game.Showcase;

/// <summary>The farm tour's companion: fills the information label on request and quits while Esc is held.</summary>
public sealed class GameControl : SceneScript
{
    /// <summary>The text the information control shows.</summary>
    public const string InfoText = "Hold left mouse button to enable camera control.\nw - forward\ns - back\na - left\nd - right";

    public TextLabel? infoUI;

    public void info()
    {
        if (infoUI.Exists())
        {
            infoUI!.Text = InfoText;
        }
    }

    protected override void OnFrame()
    {
        if (Runtime.Controls.Held(Key.Escape))
        {
            Runtime.Device.Quit();
        }
    }
}
