using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;

namespace Paddock.Game.Autopilot;

/// <summary>
/// A short note low on the screen ("Autopilot off", "Autopilot on") when the controls
/// change hands: a small dark card with white text, drawn above everything, that lets the pointer
/// through and goes away by itself after a couple of seconds (of real time, so a pause keeps no
/// note up). It rides along a scene load in the meantime.
/// </summary>
internal sealed class AutopilotNote
{
    public const string ObjectName = "AutopilotNote";
    private const double ShownFor = 2.5;

    private readonly Runtime _runtime;
    private SceneObject? _note;
    private TextLabel? _label;
    private double _until;

    public AutopilotNote(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The words on show, or null when no note is up.</summary>
    public string? Showing => _note is not null && !_note.IsGone && _note.ActiveInScene ? _label?.Text : null;

    public void Show(string text)
    {
        var scene = _runtime.CurrentScene;
        if (scene is null)
        {
            return;
        }

        if (_note is null || _note.IsGone)
        {
            _note = scene.CreateObject(ObjectName);
            _note.SurviveLoads();
            _note.Add<UiCanvas>().Order = 1000;
            var card = _note.CreateChild("Card");
            // Low in the middle, under the result panels' buttons and above the banner: clear of
            // the level's title and task labels and of every panel's buttons.
            card.Add<UiRect>().At(new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(480f, 76f));
            var back = card.Add<UiImage>();
            back.Color = new Color4(0.08f, 0.1f, 0.12f, 0.85f);
            back.Roundness = 0.4f;
            var words = card.CreateChild("Text");
            words.Add<UiRect>().Fill();
            _label = words.Add<TextLabel>();
            _label.FontSize = 42f;
            _label.Bold = true;
            _label.Shadow = true;
            _label.Color = Color4.White;
        }

        _label!.Text = text;
        _until = _runtime.Clock.RealSeconds + ShownFor;
    }

    /// <summary>Takes the note away once its time is up.</summary>
    public void Update()
    {
        if (_note is not null && !_note.IsGone && _runtime.Clock.RealSeconds >= _until)
        {
            _note.Destroy();
            _note = null;
            _label = null;
        }
    }
}
