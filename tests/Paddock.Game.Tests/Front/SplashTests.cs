/*
 * Runs the splash scene headless and checks its waits, its ad calls, its analytics records, what
 * it draws and what it allocates. A test starts a game with GameRun.Start, loads a scene and steps
 * frames of a sixtieth of a second, so the times are game time and do not depend on the machine.
 * Results come from the log, whose line prefixes give frame and time, from the scene's objects,
 * and from the static AnalyticsService and AppOpenAdHelper instances. Those statics are read only
 * after the run has started.
 */
using System.Text.Json;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.Ads;
using Paddock.Kits.Analytics;

namespace Paddock.Game.Tests.Front;

public sealed class SplashTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Offline_splash_opens_the_main_menu_after_eight_seconds(bool helperInstalled)
    {
        using var runtime = GameRun.Start();
        if (!helperInstalled)
        {
            // Cleared after the start and before the load, so the splash meets a missing helper.
            // The menu must come at the same time without it.
            AppOpenAdHelper.Instance = null;
        }

        runtime.LoadScene(SceneIndex.Splash);
        // 700 frames are about 11.7 seconds, enough for the eight-second wait. RunUntilScene gives
        // up silently at the limit, so it is the log check below that fails if the menu never
        // comes.
        GameRun.RunUntilScene(runtime, SceneIndex.MainMenu, 700);

        var loaded = GameRun.Lines(runtime, "scene loaded: 1 MainMenu");
        var menu = Assert.Single(loaded);
        // The eight seconds are three until the ad is offered and five more until the menu, as
        // measured below.
        Assert.InRange(menu.Time, 8.0, 8.1);
        Assert.Equal(0, runtime.Log.ErrorCount);

        // The menu is loaded once; the splash does not come back or load it again.
        GameRun.RunFrames(runtime, 120);
        Assert.Single(GameRun.Lines(runtime, "scene loaded: 1"));
        Assert.Equal(SceneIndex.MainMenu, runtime.CurrentScene!.Index);

        var starts = AnalyticsService.Instance!.Records.Where(r => r.Kind == AnalyticsKind.Start).ToList();
        var start = Assert.Single(starts);
        Assert.Equal(1, start.Frame);

        // Offline, the consent service cannot be reached, so the helper takes the request but asks
        // the network for nothing; either way the request is logged.
        var requests = GameRun.Lines(runtime, "app-open ad").Where(l => l.Line.Contains("requested", StringComparison.Ordinal)).ToList();
        var shows = GameRun.Lines(runtime, "app-open ad is not ready");
        if (!helperInstalled)
        {
            Assert.Empty(requests);
            Assert.Empty(shows);
            return;
        }

        var request = Assert.Single(requests);
        var show = Assert.Single(shows);
        // The ad is asked for in the same frame as the analytics start, which is frame 1, so it
        // has the whole wait to load.
        Assert.Equal(start.Frame, request.Frame);
        // A wait ends on the first frame at or past its time, so it may run up to one step long.
        // The extra thousandth allows for rounding in the logged times.
        Assert.InRange(show.Time - request.Time, 3.0 - 1e-3, 3.0 + GameRun.Step + 1e-3);
        Assert.InRange(menu.Time - show.Time, 5.0 - 1e-3, 5.0 + GameRun.Step + 1e-3);
        Assert.Equal(1, AppOpenAdHelper.Instance!.LoadRequests);
        // The ad is offered once even though none is ready, and the refusal does not hold up the
        // menu.
        Assert.Equal(1, AppOpenAdHelper.Instance.ShowRequests);
    }

    [Fact]
    public void Every_visit_of_the_splash_asks_for_and_offers_a_new_ad()
    {
        using var runtime = GameRun.Start();
        runtime.LoadScene(SceneIndex.Splash);
        GameRun.RunUntilScene(runtime, SceneIndex.MainMenu, 700);
        runtime.Scenes.Load(SceneIndex.Splash);
        // This frame lets the scene change take place. While the menu is still the live scene,
        // RunUntilScene would return without running a frame.
        runtime.RunFrame(GameRun.Step);
        GameRun.RunUntilScene(runtime, SceneIndex.MainMenu, 700);

        Assert.Equal(2, GameRun.Lines(runtime, "scene loaded: 1").Count);
        // The helper outlives the scene change, so its counts add up over both visits.
        Assert.Equal(2, AppOpenAdHelper.Instance!.LoadRequests);
        Assert.Equal(2, AppOpenAdHelper.Instance.ShowRequests);
        Assert.Equal(2, AnalyticsService.Instance!.Records.Count(r => r.Kind == AnalyticsKind.Start));
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void Short_start_opens_the_main_menu_as_soon_as_the_start_up_is_done()
    {
        using var runtime = GameRun.Start();
        // Written before the load, so the splash finds the switch set when it starts.
        StoredKeys.ShortStart.Write(runtime.Store, 1);
        runtime.LoadScene(SceneIndex.Splash);
        GameRun.RunUntilScene(runtime, SceneIndex.MainMenu, 60);
        var menu = Assert.Single(GameRun.Lines(runtime, "scene loaded: 1 MainMenu"));
        // A tenth of a second is six frames, in place of the usual eight seconds.
        Assert.InRange(menu.Time, 0.0, 0.1);
        // Skipping the waits must not skip the analytics start.
        Assert.Single(AnalyticsService.Instance!.Records, r => r.Kind == AnalyticsKind.Start);
    }

    [Fact]
    public void Splash_run_with_a_data_folder_writes_start_and_one_end_record()
    {
        var dir = GameRun.TempFolder();
        try
        {
            // The inner block disposes the runtime before the file is read and the folder is
            // deleted.
            using (var runtime = GameRun.Start(dir))
            {
                runtime.LoadScene(SceneIndex.Splash);
                // 600 frames are ten seconds, past the eight-second wait, so the menu is live when
                // the session ends.
                GameRun.RunFrames(runtime, 600);
                Assert.Equal(SceneIndex.MainMenu, runtime.CurrentScene!.Index);
                runtime.Shutdown();
                // The second call checks that shutting down can be repeated: the file may still
                // hold only one end record.
                runtime.Shutdown();
            }

            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            // The file holds one JSON document per line, so the lines are parsed one by one.
            var kinds = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString()).ToList();
            // The main menu's design event lies between; the session opens with start and ends with one end.
            Assert.Equal("start", kinds[0]);
            Assert.Equal("end", kinds[^1]);
            Assert.Single(kinds, k => k == "start");
            Assert.Single(kinds, k => k == "end");

            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal(1, first.RootElement.GetProperty("frame").GetInt64());
            var utc = first.RootElement.GetProperty("utc").GetDateTime();
            // This stamp comes from the real clock, not from game time, so it is compared with now
            // and given a few minutes of room.
            Assert.InRange(utc, DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Splash_draws_the_farm_card_and_fills_its_bar_over_the_waits()
    {
        using var runtime = GameRun.Start();
        runtime.LoadScene(SceneIndex.Splash);
        runtime.RunFrame(GameRun.Step);

        var camera = runtime.Rendering.ActiveCamera;
        Assert.NotNull(camera);
        var shapes = runtime.Rendering.Meshes.Where(m => m.IsActiveAndEnabled).Select(m => m.Shape).ToHashSet();
        // The first argument is the set that must be present; further shapes in the scene are
        // allowed.
        Assert.Superset(new HashSet<MeshShape> { MeshShape.Plane, MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Cone, MeshShape.Capsule }, shapes);

        var roots = runtime.CurrentScene!.Roots;
        var canvas = roots.Single(r => r.Get<UiCanvas>() is not null);
        var texts = new List<TextLabel>();
        canvas.GetAllInChildren(texts);
        Assert.Contains(texts, t => t.Text == "Paddock");

        // The title sits in the top part of the screen, the bar near the bottom.
        var title = canvas.FindChild("Title")!;
        // Reference units count downwards from the top of a screen 1080 high, so a small Y is near
        // the top.
        Assert.True(runtime.Ui.ReferenceRect(title).Y < 200f);
        var fill = canvas.GetInChildren<FillImage>()!;
        Assert.True(runtime.Ui.ReferenceRect(fill.Owner).Y > 800f);

        var amounts = new List<float> { fill.Amount };
        for (var i = 0; i < 480 && runtime.CurrentScene!.Index == SceneIndex.Splash; i++)
        {
            // The last splash frame is drawn before the menu replaces it, so its value counts too.
            runtime.RunFrame(GameRun.Step);
            amounts.Add(fill.Amount);

            // With the frame run before the loop, 241 frames have passed: about 4.02 of 8 seconds,
            // so the bar stands at about half.
            if (i == 239)
            {
                Assert.InRange(fill.Amount, 0.48f, 0.52f);
            }
        }

        Assert.Equal(0f, amounts[0], 3);
        Assert.Equal(1f, amounts[^1], 3);
        for (var i = 1; i < amounts.Count; i++)
        {
            // Equal neighbours pass; only a step back fails.
            Assert.True(amounts[i] >= amounts[i - 1], $"the bar went back at sample {i}");
        }
    }

    [Fact]
    public void Splash_horse_has_named_joints_and_stands_on_the_ground()
    {
        using var runtime = GameRun.Start();
        runtime.LoadScene(SceneIndex.Splash);
        runtime.RunFrame(GameRun.Step);

        // Single throws unless exactly one root holds a horse.
        var horse = runtime.CurrentScene!.Roots.Select(r => r.FindChild("Horse")).Single(h => h is not null)!;
        string[] parts = [HorseModel.Body, HorseModel.Neck, HorseModel.Head, HorseModel.Mane, HorseModel.Tail,
            HorseModel.LegFL, HorseModel.LegFR, HorseModel.LegBL, HorseModel.LegBR];
        foreach (var name in parts)
        {
            // Only direct children count, because an animation turns the joints by name. A name
            // used twice throws here.
            var part = horse.Children.SingleOrDefault(c => c.Name == name);
            Assert.True(part is not null, $"no direct child {name}");
            // An unscaled joint can be turned without stretching or skewing the meshes that hang
            // from it.
            Assert.Equal(System.Numerics.Vector3.One, part.Transform.LocalScale);
            Assert.NotNull(part.GetInChildren<MeshPart>());
        }

        // Each hoof's sole touches the field, and swinging a leg about its joint lifts it.
        foreach (var leg in new[] { HorseModel.LegFL, HorseModel.LegFR, HorseModel.LegBL, HorseModel.LegBR })
        {
            var hoof = horse.FindChild(leg)!.FindChild("Hoof")!.Transform;
            // The sole lies half the hoof's height below its centre, and the field is at height 0.
            Assert.InRange(hoof.Position.Y - hoof.LossyScale.Y * 0.5f, -0.02f, 0.02f);
        }

        var front = horse.FindChild(HorseModel.LegFL)!;
        var frontHoof = front.FindChild("Hoof")!.Transform;
        var before = frontHoof.Position;
        var joint = front.Transform.Position;
        // The leg must turn about its own origin, so the joint stays put while the hoof swings up.
        // A hoof straight below at distance r rises by r * (1 - cos 30°), about 0.13 r.
        front.Transform.LocalEulerAngles = new System.Numerics.Vector3(30f, 0f, 0f);
        Assert.Equal(joint, front.Transform.Position);
        Assert.True(frontHoof.Position.Y > before.Y + 0.1f);
    }

    [Theory]
    [InlineData(SceneIndex.MainMenu, "MainMenu")]
    [InlineData(SceneIndex.LevelSelection, "LevelSelection")]
    [InlineData(SceneIndex.Gameplay, "Gameplay")]
    public void Later_scenes_load_by_index_and_run_cleanly(int index, string name)
    {
        using var runtime = GameRun.Start();
        // Loaded directly, without the splash before it, so the scene must be able to start from a
        // fresh install alone.
        runtime.LoadScene(index);
        GameRun.RunFrames(runtime, 60);

        Assert.Single(GameRun.Lines(runtime, $"scene loaded: {index} {name}"));
        Assert.Equal(0, runtime.Log.ErrorCount);
        Assert.NotNull(runtime.Rendering.ActiveCamera);
    }

    [Fact]
    public void Steady_splash_frames_allocate_nothing()
    {
        using var runtime = GameRun.Start();
        runtime.LoadScene(SceneIndex.Splash);
        // The first frames may allocate while things are set up, so they are left out. The
        // measured stretch ends at frame 150, 2.5 seconds in, before the ad is offered at three
        // seconds and writes to the log.
        GameRun.RunFrames(runtime, 30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        GameRun.RunFrames(runtime, 120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
