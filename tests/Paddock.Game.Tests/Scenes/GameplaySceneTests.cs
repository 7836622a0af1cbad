/*
 * Builds the real gameplay scene without a window and checks that it is wired, solid, animated and
 * cheap to run. Each test calls Open, which clears the statics, selects a level, loads the scene
 * and runs one frame; only then does the test read GameManager.Instance, the director whose fields
 * lead to the scene's objects. From there the tests step frames, cast rays or play timelines and
 * look at the result. The helpers at the end search the object tree and test whether a camera sees
 * a point. The caller owns the runtime and disposes it.
 */
using System.Numerics;
using System.Reflection;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Game.Services;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Scenes;

/// <summary>The built gameplay scene: every level runs, the director is wired, and the world and its scenes hold together.</summary>
public sealed class GameplaySceneTests
{
    /// <summary>Director fields that code fills in while the level runs, not the scene.</summary>
    private static readonly string[] FilledAtRunTime = { "InteractionManager", "ItemInHand" };

    /// <summary>
    /// Follows LevelCount, so a new level gets its own test case without an edit here.
    /// </summary>
    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < GameplayBuild.LevelCount; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_runs_four_seconds_without_an_error(int level)
    {
        using var runtime = Open(level);
        // At 60 frames a second, 240 frames make the four seconds.
        GameRun.RunFrames(runtime, 240);

        Assert.Equal(0, runtime.Log.ErrorCount);
        // Catches an exception that was written to the log without being counted as an error.
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Contains("exception", StringComparison.OrdinalIgnoreCase));
        var gm = GameManager.Instance!;
        Assert.Same(runtime, gm.Runtime);
        for (var i = 0; i < GameplayBuild.LevelCount; i++)
        {
            // The selected level must be the one active root; a second active level would put two
            // sets of props in the farm.
            Assert.Equal(i == level, gm.Levels[i]!.ActiveSelf);
        }

        // The level is seen through the player's eyes, or from behind the truck in the truck level.
        var camera = runtime.Rendering.ActiveCamera;
        Assert.NotNull(camera);
        Assert.Same(level == 2 ? gm.TruckCamera : gm.FPPData, camera!.Owner);
        Assert.True(gm.FarmAnimalsTimeline!.IsPlaying);
    }

    [Fact]
    public void Every_director_field_the_scene_owns_is_wired()
    {
        using var runtime = Open(0);
        var gm = GameManager.Instance!;
        // Reflection brings a newly added public field under the check at once. Such a field must
        // be filled by the scene build or, if play fills it, be named in FilledAtRunTime. Value
        // types are passed over because they can't be null.
        foreach (var field in typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType.IsValueType || Array.IndexOf(FilledAtRunTime, field.Name) >= 0)
            {
                continue;
            }

            var value = field.GetValue(gm);
            Assert.True(value is not null, $"{field.Name} is not wired");
            if (value is Array list)
            {
                Assert.True(list.Length > 0, $"{field.Name} is empty");
                // An array that exists can still have gaps, so its entries are checked one by one,
                // and for Footsteps the trails inside them as well.
                foreach (var entry in list)
                {
                    Assert.True(entry is not null, $"{field.Name} has an empty entry");
                    if (entry is Footsteps record)
                    {
                        Assert.All(record.FootstepsInLevel, trail => Assert.NotNull(trail));
                    }
                }
            }
        }

        Assert.Equal(13, gm.Levels.Length);
        // Trails is indexed by level, as the loop at the end of this test does, so it needs as
        // many entries as Levels.
        Assert.Equal(13, gm.Trails.Length);
        Assert.True(gm.inGameTasks.Length >= 15);
        Assert.All(gm.inGameTasks, label => Assert.False(string.IsNullOrWhiteSpace(label!.Get<TextLabel>()!.Text)));
        foreach (var bins in new[] { gm.TrashCans, gm.TrashCans6, gm.TrashCans10 })
        {
            Assert.Equal(4, bins.Length);
            Assert.All(bins, bin => Assert.NotNull(bin!.Get<PutBackSpot>()));
        }

        Assert.Equal(2, gm.FeedPoints.Length);
        Assert.All(gm.FeedPoints, point => Assert.NotNull(point!.Get<PutBackSpot>()));
        Assert.Equal(3, gm.Arrows1.Length);
        Assert.Equal(5, gm.HorseJumpPoints.Length);
        // The director keeps the number of prints as a figure of its own. It has to equal the
        // tagged prints found in the scene, so adding or removing a print means changing both.
        Assert.Equal(gm.HorseFollowSteps, Tagged(gm.HorseSteps!, "HorseFootstep"));
        Assert.Equal(gm.HorseFollowSteps11, Tagged(gm.HorseSteps11!, "HorseFootstep"));
        Assert.True(gm.HorseFollowSteps > 0 && gm.HorseFollowSteps11 > gm.HorseFollowSteps);
        Assert.Equal("0", gm.TrashCounter!.Text);
        Assert.Same(gm.BlackscreenFadeinOut, IngameMenus.Instance!.BlackscreenFadeinOut);
        Assert.Same(gm.FPP_Canvas, IngameMenus.Instance.FPPCanvas);

        // The stages each level's sequences and props switch.
        var stages = new[] { 1, 6, 1, 1, 4, 3, 1, 3, 3, 1, 1, 3, 3 };
        // Each figure is the fewest trails that the level at that index may have: index 1 needs at
        // least 6 and index 4 at least 4. Extra trails pass.
        for (var i = 0; i < stages.Length; i++)
        {
            Assert.True(gm.Trails[i].FootstepsInLevel.Length >= stages[i], $"level {i} has {gm.Trails[i].FootstepsInLevel.Length} trails");
        }
    }

    [Fact]
    public void Zones_are_tagged_triggers_and_stable_doors_open_on_Open()
    {
        using var runtime = Open(4);
        var gm = GameManager.Instance!;
        // Several levels have a zone of the same kind, each in its own field, and these share one
        // tag. The table pairs each field with the tag it must carry.
        var zones = new (SceneObject? Zone, string Tag)[]
        {
            (gm.TruckDropPoint, "TruckDrop"), (gm.HorseEatTrigger, "HorseEat"), (gm.HorseDrinkTrigger, "HorseDrink"),
            (gm.HorseStableTrigger, "HorseStable"), (gm.HorseStableTrigger5, "HorseStable"), (gm.HorseStableTrigger7, "HorseStable"),
            (gm.HorseStableTrigger8, "HorseStable"), (gm.HorseStableTrigger11, "HorseStable"), (gm.HorseStableTrigger12, "HorseStable"),
            (gm.HorseCleanTrigger, "HorseClean"), (gm.HorseCleanTrigger8, "HorseClean"),
            (gm.HorseRideTrigger, "HorseRide"), (gm.HorseRideTrigger11, "HorseRide"), (gm.HorseRideTrigger12, "HorseRide"),
            (gm.HorseRideTriggerEnd, "HorseRideEnd"), (gm.HorseRideTriggerEnd11, "HorseRideEnd"), (gm.HorseRideTriggerEnd12, "HorseRideEnd"),
        };
        foreach (var (zone, tag) in zones)
        {
            Assert.Equal(tag, zone!.Tag);
            // A zone that isn't a trigger would be a solid obstacle instead of something to walk
            // into.
            Assert.True(zone.Get<Collider>()!.IsTrigger, $"{zone.Name} is not a trigger");
        }

        // Tagged counts the jump point and everything below it, so exactly one object in each may
        // carry the tag.
        Assert.All(gm.HorseJumpPoints, jump => Assert.Equal(1, Tagged(jump!, "HorseJump")));

        // The barn's doorway has a zone on each side, and its doors swing either way.
        var farm = runtime.CurrentScene!.Roots.First(r => r.Name == "Farm");
        Assert.Equal("In", farm.FindChild("BarnDoorIn")!.Tag);
        Assert.Equal("Out", farm.FindChild("BarnDoorOut")!.Tag);
        var barnDoors = farm.FindChild("HayBarn")!.Get<Animator>()!;
        // The comparison covers order as well: the state for In comes first, then the one for Out.
        Assert.Equal(new[] { "In", "Out" }, barnDoors.States.Select(st => st.Parameter));

        // The stall door swings out while "Open" is true and back when it is cleared.
        var door = gm.HorseStableDoor!;
        var hinge = door.FindChild("Hinge")!.Transform;
        door.Get<Animator>()!.SetBool("Open", true);
        // Gives the door 1.5 s to swing open; closing below gets 0.5 s. Animations slower than
        // that would fail the angle checks.
        GameRun.RunFrames(runtime, 90);
        // Wrapping brings the angle into the half-turn either side of zero, so a hinge reported at
        // 255 degrees reads as -105 and falls inside the range.
        Assert.InRange(Angles.Wrap180(hinge.LocalEulerAngles.Y), -110f, -95f);
        door.Get<Animator>()!.SetBool("Open", false);
        GameRun.RunFrames(runtime, 30);
        Assert.InRange(Angles.Wrap180(hinge.LocalEulerAngles.Y), -1f, 1f);
        Assert.Equal("Open", gm.HorseStabledoor2nd!.Get<Animator>()!.States[0].Parameter);
    }

    [Fact]
    public void Buildings_and_fences_are_solid_and_the_horses_walk_round_them()
    {
        using var runtime = Open(4);
        var physics = runtime.Physics;
        // Leaves out the ground, the animals and the player, so a hit below can only be something
        // built.
        var mask = Layers.Raycastable & ~Layers.Mask(Layers.Player, Layers.Ground, Layers.Animal);

        // From the yard north into the stable's front wall, east into the arena fence, south into the boundary.
        Assert.True(physics.RayCast(new Vector3(-20f, 1f, 0f), Vector3.UnitZ, 12f, mask, out var wall));
        Assert.InRange(wall.Distance, 7.5f, 8.2f);
        Assert.True(physics.RayCast(new Vector3(10f, 1f, -20f), Vector3.UnitX, 10f, mask, out var arena));
        Assert.InRange(arena.Distance, 6.5f, 7.2f);
        Assert.True(physics.RayCast(new Vector3(20f, 1f, -30f), -Vector3.UnitZ, 10f, mask, out var boundary));
        Assert.InRange(boundary.Distance, 5.5f, 6.2f);

        // Through the gate and through the stall doorway with its door hidden, nothing is in the way.
        Assert.False(physics.RayCast(new Vector3(0f, 1f, -30f), -Vector3.UnitZ, 12f, mask, out _));

        var area = runtime.Navigation.Area;
        // The same 0.7 is passed for each spot, so the answers differ only by place: the yard, the
        // eating and washing spots and the arena gate must be open, the buildings and the well
        // closed.
        Assert.True(area.IsWalkable(new Vector3(0f, 0f, 0f), 0.7f));
        Assert.True(area.IsWalkable(LedHorseLevels.EatSpot, 0.7f));
        Assert.True(area.IsWalkable(LedHorseLevels.WashSpot, 0.7f));
        Assert.True(area.IsWalkable(FarmMap.ArenaGateOutside, 0.7f));
        Assert.False(area.IsWalkable(FarmMap.StableCenter, 0.7f));
        Assert.False(area.IsWalkable(FarmMap.Well, 0.7f));
        Assert.False(area.IsWalkable(FarmMap.Barn, 0.7f));
    }

    [Fact]
    public void The_closed_mailbox_hides_the_medical_kit_until_its_door_opens()
    {
        using var runtime = Open(3);
        var gm = GameManager.Instance!;
        var mailbox = gm.MailBox!;
        // Stands at eye height 1.6 m in front of the mailbox along +Z. That is about 2.3 m from
        // the mailbox's base, so the 3 m rays below have length to spare.
        var eye = mailbox.Transform.Position + new Vector3(0f, 1.62f, 1.6f);
        var kit = gm.MedKit3!.Transform.Position + new Vector3(0f, 0.08f, 0f);
        var mask = Layers.Raycastable & ~Layers.Mask(Layers.Player);

        Assert.True(runtime.Physics.RayCast(eye, kit - eye, 3f, mask, out var closed));
        Assert.NotSame(gm.MedKit3, closed.Collider.Owner);
        // The ray may strike any part of the mailbox, so the search goes up from the struck object
        // until it meets the mailbox itself.
        Assert.Same(mailbox, Above(closed.Collider.Owner, mailbox));

        var animator = mailbox.Get<Animator>()!;
        animator.Enabled = true;
        animator.SetBool("Open", true);
        GameRun.RunFrames(runtime, 60);
        // Repeats the same ray after a second of the door's animation. Now the first thing struck
        // must be the kit, so neither the door nor the box may still be in the way.
        Assert.True(runtime.Physics.RayCast(eye, kit - eye, 3f, mask, out var open));
        Assert.Same(gm.MedKit3, open.Collider.Owner);
    }

    /// <summary>
    /// The flag tells whether the scene's timeline starts by itself when the scene is shown. Where
    /// it is false, the test has to call Play.
    /// </summary>
    public static TheoryData<string, bool> ScriptedScenes => new()
    {
        { nameof(GameManager.HorseGoingOutScene), true },
        { nameof(GameManager.HorseGoingInScene), true },
        { nameof(GameManager.HorseEatingScene), true },
        { nameof(GameManager.HorseDrinkingScene), true },
        { nameof(GameManager.HorseComingOutscene), false },
        { nameof(GameManager.Day3EndingScene), true },
        { nameof(GameManager.StartingSceneDirty), true },
        { nameof(GameManager.StartingSceneClean), true },
    };

    [Theory]
    [MemberData(nameof(ScriptedScenes))]
    public void Each_scripted_scene_frames_a_horse_that_walks(string field, bool playsWhenShown)
    {
        using var runtime = Open(4);
        var gm = GameManager.Instance!;
        var scene = (SceneObject)typeof(GameManager).GetField(field)!.GetValue(gm)!;
        // The scene must start hidden, or showing it below would not be what sets the timeline
        // off.
        Assert.False(scene.ActiveSelf);
        var timeline = scene.Get<TimelineDirector>()!;
        Assert.Equal(playsWhenShown, timeline.PlayOnEnable);
        var horse = scene.FindChild("Horse")!;
        var legs = horse.Get<Animator>()!;
        Assert.Contains(legs.States, s => s.Parameter == "Walk");
        // The horse itself must be moved by a track; the leg animation alone would have it walk on
        // the spot.
        Assert.Contains(timeline.TransformTracks, t => t.Target == horse);

        scene.SetActive(true);
        if (!playsWhenShown)
        {
            timeline.Play();
        }

        var start = horse.Transform.Position;
        var walked = false;
        var framed = false;
        // Stops two frames before the end, so whatever happens when the timeline finishes stays
        // out of the loop: a 10 s scene is watched for 598 frames.
        var frames = (int)(timeline.Duration * 60f) - 2;
        for (var i = 0; i < frames; i++)
        {
            runtime.RunFrame(GameRun.Step);
            // The walk parameter and the walk clip must coincide in one frame, as the parameter
            // alone doesn't show that the legs are playing the walk. One such frame is enough.
            walked |= legs.GetBool("Walk") && legs.CurrentClip == Horses.WalkClip;
            var camera = runtime.Rendering.ActiveCamera;
            // The active camera has to belong to this scene, so a view of the horse through the
            // player's camera doesn't count. The point tested is 1 m above the horse's origin,
            // nearer its body than its feet.
            framed |= camera is not null && Above(camera.Owner, scene) is not null && InView(camera, horse.Transform.Position + Vector3.UnitY);
        }

        Assert.True(walked, "the horse's legs never swung");
        Assert.True(framed, "the scene's camera never had the horse in view");
        Assert.True(Vector3.Distance(start, horse.Transform.Position) > 1f, "the horse did not move");
    }

    [Fact]
    public void The_farm_animals_wander_from_the_first_frame_and_come_home_for_the_next_pass()
    {
        using var runtime = Open(0);
        var gm = GameManager.Instance!;
        var animals = gm.FarmAnimalsTimeline!.Owner;
        var hen = animals.FindChild("Hen0")!;
        var cow = animals.FindChild("Cow")!;
        // Home is read after the frame that Open runs, and the check at the end of the pass allows
        // 5 cm of difference.
        var henHome = hen.Transform.Position;
        var cowHome = cow.Transform.Position;
        var cowWalked = false;
        // Thirty seconds fall well inside one pass, so the cow is caught away from home and not
        // already back.
        for (var i = 0; i < 60 * 30; i++)
        {
            runtime.RunFrame(GameRun.Step);
            cowWalked |= cow.Get<Animator>()!.GetBool("Walk");
        }

        Assert.True(cowWalked);
        Assert.True(Vector3.Distance(cowHome, cow.Transform.Position) > 2f);
        Assert.True(gm.FarmAnimalsTimeline.IsPlaying);
        Assert.True(gm.FarmAnimalsTimeline.Duration <= 71f);

        // At the end of the pass every animal is back where it began.
        gm.FarmAnimalsTimeline.Time = gm.FarmAnimalsTimeline.Duration - 0.01f;
        GameRun.RunFrames(runtime, 2);
        Assert.True(Vector3.Distance(henHome, hen.Transform.Position) < 0.05f);
        Assert.True(Vector3.Distance(cowHome, cow.Transform.Position) < 0.05f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(12)]
    public void Steady_frames_of_the_farm_allocate_nothing(int level)
    {
        using var runtime = Open(level);
        // The first 15 seconds let caches, buffers and other one-time allocations settle, so they
        // don't count against the steady frames.
        GameRun.RunFrames(runtime, 900);
        // The counter belongs to this thread, so tests running in parallel on other threads don't
        // disturb it. The 300 measured frames must add not one byte.
        var before = GC.GetAllocatedBytesForCurrentThread();
        GameRun.RunFrames(runtime, 300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_scene_stays_within_a_few_thousand_parts()
    {
        using var runtime = Open(0);
        // The lower bound catches a scene that was built only in part, the upper one a scene that
        // has grown too heavy.
        Assert.InRange(runtime.Rendering.Meshes.Count, 1000, 5000);
    }

    /// <summary>
    /// The order matters. Statics are cleared first so that nothing from an earlier test reaches
    /// this one, and the level is stored before the scene loads so that the load finds the
    /// selection. The single frame at the end means tests start from a scene that is already
    /// running.
    /// </summary>
    private static Runtime Open(int level)
    {
        SceneStatics.Forget();
        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Offline = false });
        GameBootstrap.Install(runtime, new GameSetup { Headless = true });
        StoredKeys.SelectedLevel.Write(runtime.Store, level);
        runtime.LoadScene(SceneIndex.Gameplay);
        runtime.RunFrame(GameRun.Step);
        return runtime;
    }

    /// <summary>
    /// Walks up the parents from obj and gives back the ancestor, or null if the root is passed
    /// without meeting it. An object counts as above itself.
    /// </summary>
    private static SceneObject? Above(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>
    /// Counts the root and all its descendants at any depth, so a tagged object with two tagged
    /// children gives 3.
    /// </summary>
    private static int Tagged(SceneObject root, string tag)
    {
        var count = root.Tag == tag ? 1 : 0;
        foreach (var child in root.Children)
        {
            count += Tagged(child, tag);
        }

        return count;
    }

    /// <summary>Whether a point lies inside the camera's view cone (a generous 16:9 frame).</summary>
    private static bool InView(ViewCamera camera, Vector3 point)
    {
        var local = camera.Transform.InverseTransformPoint(point);
        // Rejects points behind the camera, which the ratios below would mirror into view, and
        // keeps the division away from zero.
        if (local.Z <= 0.1f)
        {
            return false;
        }

        // Half the view's height at a depth of 1. With a 60 degree field of view it is about
        // 0.577, and the width limit about 1.03, so a point 2 m aside and 4 m ahead has a ratio of
        // 0.5 and is in view.
        var half = MathF.Tan(camera.FieldOfView * 0.5f * Angles.DegToRad);
        return MathF.Abs(local.Y / local.Z) < half && MathF.Abs(local.X / local.Z) < half * 16f / 9f;
    }
}
