using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Kits.FirstPerson;

/// <summary>
/// Tells whether a menu panel covers the middle of the screen: a drawn blocking image (a dialog
/// backdrop, a loading panel, a fade overlay) or a button of a navigable canvas (a menu, a task
/// card) under the screen's centre. While one does, the kits' in-play controls take no input
/// and the first-person pointer is freed, so the player can use the panel. Worked out once a
/// frame.
/// </summary>
public static class PanelCover
{
    private static readonly List<UiCanvas> Canvases = new();
    private static readonly List<SceneObject> Drawn = new();
    private static Runtime? _runtime;
    private static long _frame = -1;
    private static bool _covered;

    /// <summary>Forgets the frame last worked out (a new run).</summary>
    public static void Forget()
    {
        _runtime = null;
        _frame = -1;
        _covered = false;
    }

    public static bool IsCovered(Runtime runtime)
    {
        if (ReferenceEquals(runtime, _runtime) && runtime.Clock.Frame == _frame)
        {
            return _covered;
        }

        _runtime = runtime;
        _frame = runtime.Clock.Frame;
        _covered = Find(runtime);
        return _covered;
    }

    private static bool Find(Runtime runtime)
    {
        var ui = runtime.Ui;
        var centre = new Vector2(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.5f);
        ui.DrawOrder(Canvases);
        try
        {
            for (var c = Canvases.Count - 1; c >= 0; c--)
            {
                var canvas = Canvases[c];
                ui.CollectDrawn(canvas, Drawn);
                for (var i = 0; i < Drawn.Count; i++)
                {
                    var obj = Drawn[i];
                    var image = obj.Get<UiImage>();
                    var blocks = image is not null && image.Enabled && image.BlocksPointer;
                    var button = canvas.Navigable ? obj.Get<UiButton>() : null;
                    var menuButton = button is not null && button.Enabled && button.Interactable;
                    if ((blocks || menuButton) && ui.Contains(obj, centre))
                    {
                        return true;
                    }
                }
            }

            return false;
        }
        finally
        {
            Canvases.Clear();
            Drawn.Clear();
        }
    }
}
