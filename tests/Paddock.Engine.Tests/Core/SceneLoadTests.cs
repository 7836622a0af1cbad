/*
 * Checks what a scene load destroys, what it carries over, and when it happens. A load asked for
 * through Scenes.Load waits for a frame to run, whereas the runtime's LoadScene has replaced the
 * scene by the time it returns. Objects marked with SurviveLoads stay alive with their scripts and
 * running sequences, while the rest of the old scene is torn down before the new builder's objects
 * come alive. The tests follow this through Probe journals and by checking which references still
 * exist.
 */
using Paddock.Engine.Core;

namespace Paddock.Engine.Tests.Core;

public sealed class SceneLoadTests
{
    /// <summary>
    /// An object may be marked while the scene is being built or from its script's created moment;
    /// both are early enough for the next load.
    /// </summary>
    public enum Keeping
    {
        MarkedByTheBuilder,
        MarkedWhenCreated,
    }

    [Theory]
    [InlineData(Keeping.MarkedByTheBuilder)]
    [InlineData(Keeping.MarkedWhenCreated)]
    public void ALoadReplacesEverythingButTheSurvivorsWhichKeepTheirSequences(Keeping how)
    {
        var journal = new List<string>();
        SceneObject level = null!, keeper = null!;
        Probe keep = null!;
        using var rt = Stage.Start(scene =>
        {
            level = scene.CreateObject("level");
            var director = level.Attach(new Probe("L", journal));
            director.WhenFrame = () =>
            {
                // The load is requested from inside the third frame, so the two frames run first
                // below are undisturbed and the third carries the load.
                if (director.Frames == 3)
                {
                    director.Runtime.Scenes.Load(1);
                }
            };
            keeper = scene.CreateObject("keeper");
            keeper.Tag = "Keeper";
            keep = keeper.Attach(new Probe("K", journal));
            keep.WhenFirstFrame = () => keep.StartSequence(keep.Ticking());
            if (how == Keeping.MarkedByTheBuilder)
            {
                keeper.SurviveLoads();
            }
            else
            {
                keep.WhenCreated = () => keep.Owner.SurviveLoads();
            }

            scene.CreateObject("after").Attach(new Probe("Z", journal));
        });
        rt.Scenes.Register(1, "Next", scene => scene.CreateObject("next").Attach(new Probe("N", journal)));

        // The survivor is created in builder order like any other object.
        Assert.Equal(
            ["L.created", "L.enabled", "K.created", "K.enabled", "Z.created", "Z.enabled"],
            journal);

        rt.Run(2);
        journal.Clear();
        rt.Run(1);

        Assert.False(level.Exists());
        Assert.True(keeper.Exists());
        Assert.Equal(1, rt.CurrentScene!.Index);
        Assert.Equal([keeper], rt.Survivors);
        Assert.True(rt.Log.Contains("scene loaded: 1 Next"));
        // K is missing from this list: a survivor hears neither disabled nor enabled because of
        // the load.
        Assert.Equal(
            ["L.disabled", "L.destroyed", "Z.disabled", "Z.destroyed", "N.created", "N.enabled"],
            journal.Only(".created", ".enabled", ".disabled", ".destroyed"));

        journal.Clear();
        rt.Run(3);
        // One tick for each of three frames shows that the sequence went on across the load and
        // was not started twice.
        Assert.Equal(3, journal.Only("K.tick").Count);
        Assert.Equal(3, journal.Only("N.frame").Count);
        Assert.Same(keeper, rt.FindByTag("Keeper"));
    }

    [Fact]
    public void ALaterCopyOfASurvivorCanRemoveItselfOnReload()
    {
        var journal = new List<string>();
        SceneObject? instance = null;
        using var rt = Stage.Start(scene =>
        {
            var copy = scene.CreateObject("ads");
            copy.Tag = "Keeper";
            var probe = copy.Attach(new Probe("K", journal));
            probe.WhenCreated = () =>
            {
                // On the first build the variable is still null, so this copy becomes the
                // instance. When scene 0 is built again the first one exists, so the new copy
                // removes itself before it can survive or start ticking.
                if (instance.Exists())
                {
                    copy.Destroy();
                    return;
                }

                instance = copy;
                copy.SurviveLoads();
                probe.StartSequence(probe.Ticking());
            };
        });
        rt.Scenes.Register(1, "Menu", scene => scene.CreateObject("menu"));
        var first = instance;

        rt.Run(1);
        rt.LoadScene(1);
        rt.Run(1);
        rt.LoadScene(0);
        // This frame lets the deferred Destroy of the second copy finish before anything is
        // counted.
        rt.Run(1);
        journal.Clear();
        rt.Run(2);

        var all = new List<SceneObject>();
        rt.FindAllByTag("Keeper", all);
        Assert.Equal([first!], all);
        // Two frames give two ticks; a second copy that had started its sequence would raise this
        // to four.
        Assert.Equal(2, journal.Only("K.tick").Count);
    }

    [Fact]
    public void ObjectsAddedUnderASurvivorAfterALoadComeAlive()
    {
        var journal = new List<string>();
        SceneObject keeper = null!;
        using var rt = Stage.Start(scene =>
        {
            keeper = scene.CreateObject("keeper");
            keeper.SurviveLoads();
        });
        rt.Scenes.Register(1, "Next", scene => scene.CreateObject("next"));
        rt.Run(1);
        rt.LoadScene(1);

        // The survivor was carried over from the earlier scene, yet an object added under it now
        // must still be created and get its frames.
        var child = keeper.CreateChild("child");
        var probe = child.Attach(new Probe("C", journal));
        rt.Run(1);
        child.SetActive(false);

        Assert.Equal(["C.created", "C.enabled", "C.first", "C.frame", "C.after", "C.disabled"], journal);
        Assert.True(child.Created);
        Assert.Equal(1, probe.Frames);

        // Taken off the survivor, the object belongs to the live scene and goes with it.
        journal.Clear();
        // The child is off during the move, so the move itself raises nothing, and switching it on
        // gives a single enabled.
        child.SetParent(null);
        child.SetActive(true);
        Assert.Equal(["C.enabled"], journal);
        Assert.Contains(child, rt.CurrentScene!.Roots);
        // Loading the same scene again still replaces it, and the child, now one of its roots, no
        // longer has the survivor's protection.
        rt.LoadScene(1);
        Assert.False(child.Exists());
        Assert.True(keeper.Exists());
    }

    [Fact]
    public void ReloadingASceneBuildsItAfresh()
    {
        var journal = new List<string>();
        var built = new List<SceneObject>();
        using var rt = Stage.Start(scene =>
        {
            var o = scene.CreateObject("level");
            o.Attach(new Probe("L", journal));
            // The builder runs once for each load, so the list holds the first build's object and
            // then the second's.
            built.Add(o);
        });
        rt.Run(2);

        rt.Scenes.Load(0);
        // Load has only made a request so far, and the old object lives until the next frame is
        // run.
        Assert.True(built[0].Exists());
        rt.Run(1);

        Assert.Equal(2, built.Count);
        Assert.False(built[0].Exists());
        Assert.True(built[1].Exists());
        Assert.Equal(["level"], rt.CurrentScene!.Roots.Select(r => r.Name));
        // No scene is registered at index 7, and the refusal comes from the call itself rather
        // than from a later frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Scenes.Load(7));
    }
}
