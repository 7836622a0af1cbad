/*
 * Gives the kit tests a small running game they can step by hand. The constructor builds the
 * runtime around the scripted input and loads the one scene; after that the stage moves time only
 * through Run, which the other stepping helpers call. Tests script input, run frames and then read
 * the result from the runtime or from DrawnTexts.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;

namespace Paddock.Kits.Tests;

/// <summary>A runtime with one empty scene, scripted input and a 1920 x 1080 screen, for the service kits.</summary>
internal sealed class AdsStage : IDisposable
{
    public const double Step = 1.0 / 60.0;

    public AdsStage(bool offline = false)
    {
        Input = new ScriptedInput();
        Runtime = new Runtime(new RuntimeOptions
        {
            CaptureLog = true,
            EchoLog = false,
            Offline = offline,
            Input = Input,
            ScreenWidth = 1920,
            ScreenHeight = 1080,
        });
        Runtime.Scenes.Register(0, "Stage", static s => s.CreateObject("Ground"));
        Runtime.LoadScene(0);
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(Step);
        }
    }

    /// <summary>
    /// Rounds up, so a part of a step still counts: 0.01 s is 0.6 of a step and runs one whole
    /// frame.
    /// </summary>
    public void RunSeconds(double seconds) => Run((int)Math.Ceiling(seconds / Step));

    /// <summary>Presses and releases the left button over an element, one frame each.</summary>
    public void Click(SceneObject element)
    {
        // Measured once, before the press, because the click may close the element and leave
        // nothing to measure.
        var centre = Runtime.Ui.ScreenRect(element).Center;
        Input.MovePointer(centre);
        Input.Hold(PointerButton.Left);
        Run(1);
        Input.Release(PointerButton.Left);
        Run(1);
    }

    public void Tap(Key key)
    {
        Input.Hold(key);
        Run(1);
        Input.Release(key);
        Run(1);
    }

    /// <summary>Every text drawn on the screen now.</summary>
    public List<string> DrawnTexts()
    {
        var roots = new List<SceneObject>();
        Runtime.AllRoots(roots);
        var labels = new List<TextLabel>();
        foreach (var root in roots)
        {
            root.GetAllInChildren(labels);
        }

        var texts = new List<string>();
        foreach (var label in labels)
        {
            // Hidden labels can stay in the tree, so the walk alone would also list texts nobody
            // can see.
            if (UiSystem.IsDrawn(label.Owner))
            {
                texts.Add(label.Text);
            }
        }

        return texts;
    }

    public Vector2 Centre(SceneObject element) => Runtime.Ui.ScreenRect(element).Center;

    public void Dispose() => Runtime.Dispose();
}
