/*
 * Runs the consent script on its own, with no ad manager in the scene. The cycle under test is
 * update, load a form, show it if consent is still required, and start over after a dismissal; an
 * answer or an error ends it. Stage sets up the runtime, the service options and a scene holding
 * one GDPRScript, and the tests then step frames and read the service's counters.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Game.Services;
using Paddock.Kits.Consent;

namespace Paddock.Game.Tests.Services;

public sealed class ConsentFormTests
{
    private const int FormScene = 21;

    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// The order matters. Install comes before the service is read from its static Instance,
        /// and the options are set before the scene loads so that the script meets them from its
        /// beginning.
        /// </summary>
        public Stage(ConsentPreset preset = ConsentPreset.Ask, Action<ConsentOptions>? options = null)
        {
            Input = new ScriptedInput();
            Runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Offline = false, Input = Input, ScreenWidth = 1920, ScreenHeight = 1080 });
            GameBootstrap.Install(Runtime, new GameSetup { ConsentMode = preset });
            Service = ConsentService.Instance!;
            // Set before the caller's options run, so a test can still choose another value.
            Service.Options.AnswerSeconds = 0;
            options?.Invoke(Service.Options);
            // Script is filled in by this builder when the scene loads, which happens before the
            // constructor returns.
            Runtime.Scenes.Register(FormScene, "ConsentBench", s => Script = s.CreateObject("GDPR").Add<GDPRScript>());
            Runtime.LoadScene(FormScene);
        }

        public Runtime Runtime { get; }

        public ScriptedInput Input { get; }

        public ConsentService Service { get; }

        public GDPRScript Script { get; private set; } = null!;

        public void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Runtime.RunFrame(1.0 / 60.0);
            }
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void With_no_form_available_the_script_stops_after_the_update()
    {
        using var s = new Stage(options: o =>
        {
            o.InEuropeanEconomicArea = false;
        });
        // Changed before the first frame is run.
        s.Script.SendDebugSettings = false;
        s.Run(10);

        Assert.Equal(1, s.Service.Updates);
        Assert.Equal(ConsentStatus.NotRequired, s.Service.Status);
        Assert.Null(s.Script.ConsentForm);
        Assert.Equal(0, s.Service.FormsShown);
        Assert.Equal(0, s.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void With_consent_obtained_at_load_time_a_form_is_loaded_but_not_shown()
    {
        using var s = new Stage(ConsentPreset.Given);
        s.Run(10);

        Assert.NotNull(s.Script.ConsentForm);
        Assert.False(s.Script.ConsentForm!.WasShown);
        // Loading and showing are separate steps: the form is kept ready, but obtained consent
        // gives no reason to show it or to hold the game.
        Assert.Equal(0, s.Service.FormsShown);
        Assert.False(s.Runtime.IsHeldByModal);
    }

    [Fact]
    public void A_dismissal_while_consent_is_still_required_shows_a_fresh_form_until_answered()
    {
        using var s = new Stage();
        s.Run(5);
        Assert.True(s.Service.IsFormShowing);
        var first = s.Script.ConsentForm;

        // Escape closes the form without answering it, so the status stays required. It is held
        // for a single frame, which keeps the press from also dismissing the form that follows.
        s.Input.Hold(Key.Escape);
        s.Run(1);
        s.Input.Release(Key.Escape);
        s.Run(5);
        Assert.True(s.Service.IsFormShowing);
        Assert.Equal(2, s.Service.FormsShown);
        Assert.NotSame(first, s.Script.ConsentForm);

        // Answered, the status is no longer required: the next form is kept but not shown.
        s.Input.MovePointer(s.Runtime.Ui.ScreenRect(AdsFixture.Drawn(s.Runtime, "ConsentButton")).Center);
        s.Input.Hold(PointerButton.Left);
        s.Run(1);
        s.Input.Release(PointerButton.Left);
        s.Run(5);
        Assert.False(s.Service.IsFormShowing);
        Assert.Equal(2, s.Service.FormsShown);
        Assert.False(s.Script.ConsentForm!.WasShown);
        Assert.Equal(ConsentStatus.Obtained, s.Service.Status);
    }

    [Theory]
    [InlineData(true, "consent information update failed: Service down.")]
    [InlineData(false, "consent form failed to load: Form missing.")]
    public void An_error_from_any_step_is_logged_once_and_ends_the_cycle(bool atUpdate, string line)
    {
        using var s = new Stage(options: o =>
        {
            if (atUpdate)
            {
                o.UpdateError = "Service down.";
            }
            else
            {
                o.FormLoadError = "Form missing.";
            }
        });
        // Thirty frames leave room for a retry, so one line and one error show that the cycle
        // really stopped.
        s.Run(30);

        Assert.Single(GameRun.Lines(s.Runtime, line));
        Assert.Equal(1, s.Runtime.Log.ErrorCount);
        Assert.Equal(0, s.Service.FormsShown);
    }
}
