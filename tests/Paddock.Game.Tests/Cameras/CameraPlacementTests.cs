/*
 * Builds the real game scenes without a window and checks how their cameras are set up and behave.
 * The first test walks the loaded object trees, notes which objects carry a shake, a horse view or
 * a fixed draw order, and compares those paths with the expected ones. The second plays the
 * feeding scene and drags its view. Both install the game on a fresh runtime, and scene state is
 * forgotten before a scene is loaded.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Rendering;
using Paddock.Game.Cameras;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Cameras;

/// <summary>Where the game's scenes put the horse camera, the camera shake and the fixed draw order, and how the cameras behave there.</summary>
public sealed class CameraPlacementTests
{
    /// <summary>Every object of a freshly built scene, switched on or not, with its path from the root.</summary>
    private static List<(string Path, SceneObject Obj)> Walk(Runtime runtime, int sceneIndex)
    {
        // Comes before the load, so each walk starts from a cleared state even when one runtime
        // loads several scenes in turn.
        IngameFixture.ForgetSceneState();
        runtime.LoadScene(sceneIndex);
        var all = new List<(string, SceneObject)>();
        // Goes down through Children without asking whether an object is active, and adds a parent
        // before its children. The order of the list is therefore stable enough to compare with a
        // fixed sequence.
        void Visit(SceneObject obj, string path)
        {
            all.Add((path, obj));
            foreach (var child in obj.Children)
            {
                Visit(child, path + "/" + child.Name);
            }
        }

        foreach (var root in runtime.CurrentScene!.Roots)
        {
            Visit(root, root.Name);
        }

        return all;
    }

    [Fact]
    public void The_four_game_scenes_carry_a_drift_behind_the_menu_and_the_failure_panel_a_horse_view_at_its_feed_and_water_and_a_fixed_order_for_water_and_marks()
    {
        using var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Offline = true });
        GameBootstrap.Install(runtime, new GameSetup { Headless = true });
        var shakes = new List<string>();
        var horseViews = new List<string>();
        var ordered = new List<string>();
        // The scene index becomes the prefix of each recorded path, so
        // "3:Cutscenes/LevelfailCamera" gives both the scene and the place in its tree.
        for (var index = SceneIndex.Splash; index <= SceneIndex.Gameplay; index++)
        {
            foreach (var (path, obj) in Walk(runtime, index))
            {
                if (obj.Get<CameraShake>() is { } shake)
                {
                    shakes.Add(index + ":" + path);
                    Assert.NotNull(obj.Get<ViewCamera>());
                    // The two radii add up to the furthest the camera can drift along one axis, so
                    // their sum is what has to stay small.
                    Assert.InRange(shake.BigRadius + shake.SmallRadius, 0.05f, 1f);
                    Assert.InRange(shake.BigSpeed, 0.01f, 0.3f);
                }

                if (obj.Get<Paddock.Game.Showcase.SetRenderQueue>() is { } order)
                {
                    ordered.Add(index + ":" + path);
                    Assert.NotNull(obj.Get<MeshPart>());
                    // A queue above Geometry places these surfaces after the ordinary geometry in
                    // the draw order.
                    Assert.True(order.Queues is not null && order.Queue > DrawOrder.Geometry, path);
                }

                if (obj.Get<HorseCamera>() is { } look)
                {
                    horseViews.Add(index + ":" + path);
                    Assert.NotNull(look.Target);
                    var sceneRoot = obj.Parent!;
                    // The view has to follow the horse of its own cutscene: the target sits
                    // directly under the "Horse" found beneath the rig's parent.
                    Assert.Same(sceneRoot.FindChild("Horse"), look.Target!.Owner.Parent);
                    // Inactive objects are included because a cutscene's camera can be switched
                    // off in a freshly loaded scene.
                    Assert.NotNull(obj.GetInChildren<ViewCamera>(includeInactive: true));
                    Assert.InRange(look.HorizontalMinMax.Y, 30f, 90f);
                }
            }
        }

        // An exact list in walking order: a shake added, removed or moved elsewhere fails here.
        // The draw order below is looser and asks only that the named places are present.
        Assert.Equal(["1:Main Camera", "3:Cutscenes/LevelfailCamera"], shakes);
        foreach (var place in new[] { "WaterWell/Water", "HorseWater/Water", "WaterafterBucketDrop", "HorseDrinkingScene/TroughWater", "BucketDropPoint/Mark/Ring" })
        {
            Assert.Contains(ordered, p => p.StartsWith("3:", StringComparison.Ordinal) && p.EndsWith(place, StringComparison.Ordinal));
        }

        Assert.Equal(["3:Cutscenes/HorseEatingScene/HorseCameraRig", "3:Cutscenes/HorseDrinkingScene/HorseCameraRig"], horseViews);
    }

    [Fact]
    public void While_the_horse_eats_the_view_stands_on_it_as_it_walks_up_and_a_drag_swings_it_round_within_its_limit()
    {
        IngameFixture.ForgetSceneState();
        var input = new ScriptedInput();
        using var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Offline = true, Input = input });
        GameBootstrap.Install(runtime, new GameSetup { Headless = true });
        // The level is stored before the gameplay scene loads, and one frame is run before the
        // game manager is used.
        StoredKeys.SelectedLevel.Write(runtime.Store, 4);
        runtime.LoadScene(SceneIndex.Gameplay);
        runtime.RunFrame(GameRun.Step);
        var eating = GameManager.Instance!.HorseEatingScene!;
        var rig = eating.FindChild("HorseCameraRig")!;
        var look = rig.Get<HorseCamera>()!;
        // Switching the cutscene object on is what sets the horse walking and brings its camera
        // into use.
        eating.SetActive(true);

        var walked = 0f;
        var last = look.Target!.Position;
        for (var i = 0; i < 90; i++)
        {
            runtime.RunFrame(GameRun.Step);
            // No tolerance: the rig has to take the target's position within the same frame, or
            // the view would trail the walking horse.
            Assert.Equal(look.Target.Position, rig.Transform.Position);
            // Adds up the path frame by frame, so a walk that curves or turns back still counts.
            walked += Vector3.Distance(last, look.Target.Position);
            last = look.Target.Position;
        }

        Assert.True(walked > 1f, "the horse never walked up to its hay");
        Assert.Same(rig, runtime.Rendering.ActiveCamera!.Owner.Parent);
        // Taken relative to the rig, so that any further movement of the horse does not count as a
        // swing of the view.
        var before = runtime.Rendering.ActiveCamera.Transform.Position - rig.Transform.Position;

        runtime.Controls.PointerLocked = true;
        for (var i = 0; i < 60; i++)
        {
            // 60 nudges of 40 px make 2400 px to the right, meant to run well into the horizontal
            // limit.
            input.Nudge(new Vector2(40f, 0f));
            runtime.RunFrame(GameRun.Step);
        }

        // Exact equality shows the angle is stopped at the limit itself.
        Assert.Equal(look.HorizontalMinMax.Y, look.CurrentRotation.X);
        var after = runtime.Rendering.ActiveCamera.Transform.Position - rig.Transform.Position;
        Assert.True(Vector3.Distance(before, after) > 2f, "the drag did not swing the view round the horse");
        // An unchanged distance to the rig shows that the view was turned round the horse and not
        // pushed sideways.
        Assert.Equal(before.Length(), after.Length(), 0.01f);
    }
}
