/*
 * Tests how consent for ads is worked out, asked for and stored. A service is installed on a stage
 * and starts from the saved answer, if there is one; Update then settles the status, and
 * ShowFormIfRequired opens a form where an answer is still needed. Results come through callbacks,
 * so the tests step the stage after a call before they look at them. A saved answer lives in
 * consent.json in the data folder, written by way of a temporary file beside it, and several tests
 * damage or replace these files before the service starts.
 */
using Paddock.Engine.Storage;
using Paddock.Engine.Input;
using Paddock.Kits.Consent;

namespace Paddock.Kits.Tests;

public sealed class ConsentServiceTests
{
    private static ConsentRequest Request(DebugGeography geography = DebugGeography.Disabled, bool underAge = false) => new()
    {
        UnderAgeOfConsent = underAge,
        Debug = new ConsentDebugOptions { Geography = geography },
    };

    /// <summary>
    /// Runs one update to its end and returns its error, null on success. The answered flag tells a
    /// null error from a callback that never came; without it a silent service would pass as a
    /// success.
    /// </summary>
    private static ConsentError? Update(AdsStage stage, ConsentService service, ConsentRequest request)
    {
        ConsentError? error = null;
        var answered = false;
        service.Update(request, e =>
        {
            error = e;
            answered = true;
        });
        stage.RunSeconds(0.4);
        Assert.True(answered);
        return error;
    }

    private static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "paddock-consent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// The debug geography overrides the real area in both directions, and Disabled leaves the area
    /// to decide. Under age, no consent is asked for even inside the area: the last row gives
    /// NotRequired where the first, equal but for that flag, gives Required.
    /// </summary>
    [Theory]
    [InlineData(true, DebugGeography.Disabled, false, ConsentStatus.Required, true)]
    [InlineData(false, DebugGeography.Disabled, false, ConsentStatus.NotRequired, false)]
    [InlineData(false, DebugGeography.EuropeanEconomicArea, false, ConsentStatus.Required, true)]
    [InlineData(true, DebugGeography.NotEuropeanEconomicArea, false, ConsentStatus.NotRequired, false)]
    [InlineData(true, DebugGeography.Disabled, true, ConsentStatus.NotRequired, false)]
    public void An_update_settles_the_status_from_the_area_and_the_request(bool inArea, DebugGeography debug, bool underAge, ConsentStatus status, bool form)
    {
        using var stage = new AdsStage();
        var service = ConsentService.Install(stage.Runtime, new ConsentOptions { InEuropeanEconomicArea = inArea });
        Assert.Equal(ConsentStatus.Unknown, service.Status);
        Assert.Null(Update(stage, service, Request(debug, underAge)));
        Assert.Equal(status, service.Status);
        Assert.Equal(form, service.IsFormAvailable);
        // Ads may be requested at once where consent is not required; with Required they wait for
        // an answer.
        Assert.Equal(status == ConsentStatus.NotRequired, service.CanRequestAds);
    }

    [Fact]
    public void Debug_geography_applies_only_to_listed_test_devices_when_the_device_is_not_one()
    {
        using var stage = new AdsStage();
        var service = ConsentService.Install(stage.Runtime, new ConsentOptions
        {
            InEuropeanEconomicArea = false,
            TestDevice = false,
            DeviceHashedId = "6F1E2C9A4B7D3E8F0A5C1B2D7E9F4A36",
        });
        // The device is not a test device and its hash is not listed yet, so the debug area is
        // ignored and the real one gives NotRequired.
        var request = Request(DebugGeography.EuropeanEconomicArea);
        Update(stage, service, request);
        Assert.Equal(ConsentStatus.NotRequired, service.Status);

        // Listed in lower case against an upper-case id: the match must ignore case. The same
        // request object is sent again, so only the list has changed.
        request.Debug!.HashedTestDevices.Add("6f70b5dac72b7b1d3d507400d4ef0abd");
        Update(stage, service, request);
        Assert.Equal(ConsentStatus.Required, service.Status);
    }

    [Theory]
    [InlineData("ConsentButton", ConsentChoice.Given, "given")]
    [InlineData("RefuseButton", ConsentChoice.Refused, "refused")]
    public void The_form_explains_itself_and_the_answer_is_kept_in_the_data_folder(string button, ConsentChoice choice, string stored)
    {
        var dir = TempDir();
        try
        {
            using (var stage = new AdsStage())
            {
                var service = ConsentService.Install(stage.Runtime, new ConsentOptions { DataDir = dir });
                Update(stage, service, Request());
                // Starts as a non-null error, so the null checked below can only come from the
                // callback.
                ConsentError? shown = new(0, "not answered");
                service.ShowFormIfRequired(e => shown = e);
                stage.RunSeconds(0.4);
                Assert.True(service.IsFormShowing);
                Assert.True(stage.Runtime.IsHeldByModal);
                var texts = stage.DrawnTexts();
                Assert.Contains("Your choices for ads and statistics", texts);
                Assert.Contains(texts, t => t.Contains("analytics file", StringComparison.Ordinal));
                Assert.Contains("Consent", texts);
                Assert.Contains("Do not consent", texts);

                var target = service.Dialog!.Root!.FindChild("Panel")!.FindChild(button)!;
                stage.Click(target);
                // The click closes the form; one more frame lets the dismissal callback run.
                stage.Run(1);
                Assert.False(stage.Runtime.IsHeldByModal);
                Assert.Null(shown);
                Assert.Equal(ConsentStatus.Obtained, service.Status);
                Assert.Equal(choice, service.Choice);
                // Obtained means that the player answered, not that they agreed: a refusal allows
                // ad requests as well.
                Assert.True(service.CanRequestAds);
            }

            Assert.Contains($"\"choice\":\"{stored}\"", File.ReadAllText(Path.Combine(dir, "consent.json")));
            // A second stage on the same folder stands for the next start of the game; the status
            // is there before any update.
            using (var again = new AdsStage())
            {
                var service = ConsentService.Install(again.Runtime, new ConsentOptions { DataDir = dir });
                Assert.Equal(ConsentStatus.Obtained, service.Status);
                Update(again, service, Request());
                Assert.Equal(ConsentStatus.Obtained, service.Status);

                // Reset must remove the file too, or the old answer would return at the next
                // start.
                service.Reset();
                Assert.Equal(ConsentStatus.Unknown, service.Status);
                Assert.False(File.Exists(Path.Combine(dir, "consent.json")));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The first four in turn: JSON cut short, valid JSON that is not an object, an object with an
    /// unknown choice, and bytes that are no JSON at all.
    /// </summary>
    public static TheoryData<byte[]> CorruptStates => new()
    {
        "{\"choice\": "u8.ToArray(),
        "[1, 2, 3]"u8.ToArray(),
        "{\"choice\": \"maybe\"}"u8.ToArray(),
        "\u0000\u0001binary"u8.ToArray(),
        // "given" with a Latin-1 byte in it: not UTF-8 at all.
        new byte[] { (byte)'{', (byte)'"', (byte)'c', (byte)'h', (byte)'o', (byte)'i', (byte)'c', (byte)'e', (byte)'"', (byte)':', (byte)'"', (byte)'g', 0xEF, (byte)'v', (byte)'e', (byte)'n', (byte)'"', (byte)'}' },
    };

    [Theory]
    [MemberData(nameof(CorruptStates))]
    public void A_corrupt_state_file_is_an_unknown_status_with_a_warning(byte[] content)
    {
        var dir = TempDir();
        try
        {
            var path = Path.Combine(dir, "consent.json");
            File.WriteAllBytes(path, content);
            using var stage = new AdsStage();
            var service = ConsentService.Install(stage.Runtime, new ConsentOptions { DataDir = dir });

            Assert.Equal(ConsentStatus.Unknown, service.Status);
            Assert.Equal(1, stage.Runtime.Log.WarningCount);
            Assert.True(stage.Runtime.Log.Contains("consent status is unknown"));
            // The bad file is moved, not deleted: its bytes are found unchanged under a single new
            // name, and the normal path is free for a new answer.
            Assert.False(File.Exists(path));
            Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "consent.json.corrupt-*"))));
            Update(stage, service, Request());
            Assert.Equal(ConsentStatus.Required, service.Status);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_stale_temporary_file_is_cleared_at_start_and_a_link_there_is_moved_aside_never_written_through()
    {
        var dir = TempDir();
        try
        {
            var path = Path.Combine(dir, "consent.json");
            // Stands for a write that never finished. It holds no complete answer, so it is
            // removed without a warning.
            File.WriteAllText(path + ".tmp", "{\"choi");
            using (var stage = new AdsStage())
            {
                ConsentService.Install(stage.Runtime, new ConsentOptions { DataDir = dir });
                Assert.False(File.Exists(path + ".tmp"));
                Assert.Equal(0, stage.Runtime.Log.WarningCount);
            }

            var victim = Path.Combine(dir, "notes.txt");
            File.WriteAllText(victim, "the player's own file");
            // The answer is saved by way of this temporary name, so a plain write would follow the
            // link and overwrite the player's notes.
            File.CreateSymbolicLink(path + ".tmp", victim);
            using (var stage = new AdsStage())
            {
                var service = ConsentService.Install(stage.Runtime, new ConsentOptions { DataDir = dir });
                Update(stage, service, Request());
                service.ShowFormIfRequired(_ => { });
                stage.RunSeconds(0.4);
                stage.Click(service.Dialog!.Root!.FindChild("Panel")!.FindChild("ConsentButton")!);
                stage.Run(1);
                Assert.Equal(ConsentChoice.Given, service.Choice);
                Assert.Equal(ConsentChoice.Given, service.StoredChoice);
                Assert.True(stage.Runtime.Log.Contains("is a link"));
            }

            Assert.Equal("the player's own file", File.ReadAllText(victim));
            // The link itself was renamed and is still a link, while consent.json is an ordinary
            // file and not the link moved into place.
            Assert.Equal(StoredFileKind.Link, StoredFile.KindOf(Assert.Single(Directory.GetFileSystemEntries(dir, "consent.json.tmp.corrupt-*"))));
            Assert.Equal(StoredFileKind.Regular, StoredFile.KindOf(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(ConsentPreset.Given, ConsentChoice.Given)]
    [InlineData(ConsentPreset.Refused, ConsentChoice.Refused)]
    public void A_preset_answers_for_this_run_only(ConsentPreset preset, ConsentChoice choice)
    {
        var dir = TempDir();
        try
        {
            using var stage = new AdsStage();
            var service = ConsentService.Install(stage.Runtime, new ConsentOptions { DataDir = dir, Preset = preset });
            Update(stage, service, Request());
            Assert.Equal(ConsentStatus.Obtained, service.Status);
            Assert.Equal(choice, service.Choice);
            // Choice holds the preset for this run, StoredChoice the saved answer; keeping them
            // apart stops a preset from becoming the player's own choice.
            Assert.Equal(ConsentChoice.None, service.StoredChoice);

            var dismissed = false;
            service.ShowFormIfRequired(_ => dismissed = true);
            stage.Run(2);
            Assert.True(dismissed);
            Assert.Equal(0, service.FormsShown);
            Assert.False(File.Exists(Path.Combine(dir, "consent.json")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Errors_come_from_a_failed_update_no_network_a_missing_update_and_a_reused_form()
    {
        using var stage = new AdsStage();
        var service = ConsentService.Install(stage.Runtime, new ConsentOptions { UpdateError = "Internal error." });
        ConsentForm? form = null;
        ConsentError? loadError = null;
        service.LoadForm((f, e) => (form, loadError) = (f, e));
        stage.RunSeconds(0.4);
        // No update has run yet, so the service cannot know whether a form is needed.
        Assert.Equal(ConsentService.ErrorNotUpdated, loadError!.Code);

        Assert.Equal("Internal error.", Update(stage, service, Request())!.Message);
        Assert.Equal(ConsentStatus.Unknown, service.Status);

        // The option is read at each update, so clearing it lets the same service succeed.
        service.Options.UpdateError = null;
        Assert.Null(Update(stage, service, Request()));
        service.LoadForm((f, e) => (form, loadError) = (f, e));
        stage.RunSeconds(0.4);
        form!.Show(_ => { });
        stage.Run(1);
        // Escape closes the form without an answer, so the status stays Required, yet the form
        // object is used up and a second Show only reports ErrorFormUsed.
        stage.Tap(Key.Escape);
        Assert.Equal(ConsentStatus.Required, service.Status);
        ConsentError? again = null;
        form.Show(e => again = e);
        stage.Run(2);
        Assert.Equal(ConsentService.ErrorFormUsed, again!.Code);
        Assert.False(stage.Runtime.IsHeldByModal);

        // Being offline is given to the runtime when it is built, so this case needs a stage of
        // its own.
        using var offline = new AdsStage(offline: true);
        var cut = ConsentService.Install(offline.Runtime);
        Assert.Equal(ConsentService.ErrorNetwork, Update(offline, cut, Request())!.Code);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void A_headless_form_closes_unanswered_and_the_status_stays_required(float dismissSeconds)
    {
        using var stage = new AdsStage();
        var service = ConsentService.Install(stage.Runtime, new ConsentOptions { Headless = true, HeadlessDismissSeconds = dismissSeconds });
        Update(stage, service, Request());
        var dismissed = 0;
        service.ShowFormIfRequired(_ => dismissed++);
        var asked = stage.Runtime.Clock.RealSeconds;
        // The form opens some frames after the call. The 1 s cap ends the loop if it never opens,
        // and the assertion then fails where the test would otherwise hang.
        while (service.FormsShown == 0 && stage.Runtime.Clock.RealSeconds - asked < 1)
        {
            stage.Run(1);
        }

        Assert.Equal(1, service.FormsShown);
        var game = stage.Runtime.Clock.GameSeconds;
        var real = stage.Runtime.Clock.RealSeconds;
        while (service.IsFormShowing && stage.Runtime.Clock.RealSeconds - real < 5)
        {
            stage.Run(1);
        }

        // Nobody can answer it, so it holds the game for the set time only (by default not at all).
        Assert.False(service.IsFormShowing);
        // With 0 the form must be gone within 0.1 s; with 2 it must stay between 1.9 and 2.1 s.
        Assert.InRange(stage.Runtime.Clock.RealSeconds - real, dismissSeconds - 0.1, dismissSeconds + 0.1);
        // One frame of 1/60 s is about 0.017 s, so a limit of 0.02 lets the game gain one step and
        // no more.
        Assert.InRange(stage.Runtime.Clock.GameSeconds - game, 0, 0.02);
        stage.Run(1);
        Assert.Equal(1, dismissed);
        Assert.Equal(ConsentStatus.Required, service.Status);
    }
}
