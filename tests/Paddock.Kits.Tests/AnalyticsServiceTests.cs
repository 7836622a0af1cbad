/*
 * Checks the analytics service, which keeps its records in memory and appends each as a JSON line
 * to a file in a data folder. Events are sent between Start and End, then the file is read back
 * and compared with what was sent. Other cases pass no folder, a folder that cannot be made, a
 * torn file or a link, and show that records stay in memory when the file cannot be used. xUnit
 * makes a new instance per test, so each has its own runtime and folder name.
 */
using System.Text.Json;
using Paddock.Engine.Core;
using Paddock.Kits.Analytics;

namespace Paddock.Kits.Tests;

public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// Only a name: the folder is not created here, so a test that passes it as it stands leaves
    /// the service to make it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "paddock-kits-tests-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime _runtime = new(new RuntimeOptions { CaptureLog = true, EchoLog = false });

    public void Dispose()
    {
        _runtime.Dispose();
        // Tests that pass no folder never create it, and Delete throws on a missing path.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Each_kind_is_one_json_line_with_its_own_fields_the_frame_and_utc()
    {
        var service = new AnalyticsService(_runtime, _dir);
        service.Start();
        // Two frames before the events give them frame=2, apart from the start at frame 0.
        _runtime.RunFrame(1 / 60.0);
        _runtime.RunFrame(1 / 60.0);
        service.Design("MainMenu:UserinMainMenu:0");
        service.Progression(ProgressionStatus.Complete, "GamePlay", "Level", 5);
        service.Ad(AdAction.FailedShow, AdType.RewardedVideo, "MainMenu", "2");
        service.End();

        var lines = File.ReadAllLines(Path.Combine(_dir, AnalyticsService.FileName));
        Assert.Equal(5, lines.Length);
        string[] expected =
        [
            "kind=start frame=0",
            "kind=design id=MainMenu:UserinMainMenu:0 frame=2",
            "kind=progression status=complete progression01=GamePlay progression02=Level score=5 frame=2",
            "kind=ad action=failedShow adType=rewardedVideo network=MainMenu placement=2 frame=2",
            "kind=end frame=2",
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var fields = doc.RootElement.EnumerateObject().ToList();
            Assert.Equal("utc", fields[^1].Name);
            // RoundtripKind keeps the UTC mark of the text; a plain parse would turn it into local
            // time and fail the Kind check.
            var utc = DateTime.Parse(fields[^1].Value.GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, utc.Kind);
            Assert.InRange(utc, DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1));
            // The time varies by run, so it is left out. The rest is joined in file order, which
            // makes one comparison cover names, values and field order.
            var text = string.Join(" ", fields.Take(fields.Count - 1).Select(f => $"{f.Name}={f.Value}"));
            Assert.Equal(expected[i], text);
        }

        // The lines on disk and the records in memory must be the same text in the same order.
        Assert.Equal(lines, service.Records.Select(r => r.ToJson()));
    }

    [Fact]
    public void A_later_run_appends_to_the_file()
    {
        var first = new AnalyticsService(_runtime, _dir);
        first.Start();
        first.End();
        var second = new AnalyticsService(_runtime, _dir);
        second.Start();
        second.End();

        var kinds = File.ReadAllLines(Path.Combine(_dir, AnalyticsService.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString());
        Assert.Equal(new string?[] { "start", "end", "start", "end" }, kinds);
    }

    [Fact]
    public void A_torn_last_line_stays_apart_and_the_next_record_is_a_whole_line()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, AnalyticsService.FileName);
        // The second line breaks off without a newline, as after a crash during a write; appending
        // straight to it would spoil the next record too.
        File.WriteAllText(path, "{\"kind\":\"start\",\"frame\":0}\n{\"kind\":\"desi");

        var service = new AnalyticsService(_runtime, _dir);
        service.Start();
        service.End();

        var lines = File.ReadAllLines(path);
        // Both old lines are unchanged, the torn one included, so the service must have ended it
        // with a newline before writing its own.
        Assert.Equal(["{\"kind\":\"start\",\"frame\":0}", "{\"kind\":\"desi"], lines[..2]);
        Assert.Equal(["start", "end"], lines[2..].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString()));
        Assert.True(_runtime.Log.Contains("torn line"));
    }

    [Fact]
    public void A_link_at_the_analytics_file_is_not_written_through()
    {
        Directory.CreateDirectory(_dir);
        var victim = Path.Combine(_dir, "notes.txt");
        File.WriteAllText(victim, "the player's own file");
        File.CreateSymbolicLink(Path.Combine(_dir, AnalyticsService.FileName), victim);

        var service = new AnalyticsService(_runtime, _dir);
        service.Start();
        service.End();

        Assert.Equal("the player's own file", File.ReadAllText(victim));
        Assert.Equal(2, service.Records.Count);
        // Two records were kept out of the file, but the warning comes once.
        Assert.Equal(1, _runtime.Log.WarningCount);
        Assert.True(_runtime.Log.Contains("is a link"));
    }

    [Fact]
    public void End_is_recorded_once_until_a_new_start()
    {
        var service = new AnalyticsService(_runtime, null);
        service.Start();
        service.End();
        // The second End finds no open session and adds nothing.
        service.End();
        Assert.Equal(new[] { AnalyticsKind.Start, AnalyticsKind.End }, service.Records.Select(r => r.Kind));

        service.Start();
        service.End();
        Assert.Equal(4, service.Records.Count);
        Assert.Null(service.FilePath);

        // A run that never started a session (begun past the splash) ends without an end of its own.
        var unstarted = new AnalyticsService(_runtime, null);
        unstarted.Design("Gameplay:PlayingLevel:1");
        unstarted.End();
        Assert.Equal(new[] { AnalyticsKind.Design }, unstarted.Records.Select(r => r.Kind));
    }

    [Fact]
    public void A_missing_text_is_written_as_null()
    {
        var service = new AnalyticsService(_runtime, null);
        service.Ad(AdAction.RewardReceived, AdType.RewardedVideo, null, "1");
        service.Design(null);

        // A ValueKind of Null means the property is there with a JSON null; a left-out property
        // would make GetProperty throw.
        using var ad = JsonDocument.Parse(service.Records[0].ToJson());
        Assert.Equal(JsonValueKind.Null, ad.RootElement.GetProperty("network").ValueKind);
        using var design = JsonDocument.Parse(service.Records[1].ToJson());
        Assert.Equal(JsonValueKind.Null, design.RootElement.GetProperty("id").ValueKind);
    }

    [Fact]
    public void Events_before_start_are_kept_with_one_warning()
    {
        var service = new AnalyticsService(_runtime, null);
        service.Design("a");
        service.Design("b");

        Assert.Equal(2, service.Records.Count);
        // Both events are kept though no Start came, and the second adds no warning of its own.
        Assert.Equal(1, _runtime.Log.WarningCount);
        Assert.True(_runtime.Log.Contains("before the analytics service was started"));
    }

    [Fact]
    public void An_unwritable_folder_is_logged_once_and_records_stay_in_memory()
    {
        // A regular file where the data folder should be: no folder can be made there.
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var service = new AnalyticsService(_runtime, blocker);

        service.Start();
        service.Design("x:y:1");
        service.End();

        Assert.Equal(3, service.Records.Count);
        Assert.False(service.IsWritingFile);
        // Three events but one warning, so a folder that cannot be used does not flood the log.
        Assert.Equal(1, _runtime.Log.WarningCount);
        Assert.True(_runtime.Log.Contains("cannot write analytics to"));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void Install_replaces_the_instance()
    {
        var first = AnalyticsService.Install(_runtime, null);
        var second = AnalyticsService.Install(_runtime, null);
        // Install must not hand back the earlier service, which may be tied to another runtime.
        Assert.NotSame(first, second);
        Assert.Same(second, AnalyticsService.Instance);
    }
}
