/*
 * Checks how switching an object off reaches the objects beneath it. One test asks whether a leaf
 * is active in the scene after each change to an ancestor: a switch, a move to another parent, a
 * destruction. The other has a script change the tree while the switch-off is still being passed
 * down, and counts the calls the child receives.
 */
using Paddock.Engine.Core;

namespace Paddock.Engine.Tests.Core;

public sealed class DeactivationTests
{
    private sealed class Counter : SceneScript
    {
        public int EnabledCalls;
        public int Disabled;

        protected internal override void OnEnabled() => EnabledCalls++;

        protected internal override void OnDisabled() => Disabled++;
    }

    /// <summary>Switches a child off from its own disabled moment, as a tool putting its spray away does.</summary>
    private sealed class HidesChildWhenDisabled : SceneScript
    {
        public SceneObject? Child;

        protected internal override void OnDisabled() => Child?.SetActive(false);
    }

    [Fact]
    public void BeingActiveInTheSceneFollowsEverySwitchMoveAndDestructionOfAnAncestor()
    {
        SceneObject root = null!, middle = null!, leaf = null!, off = null!;
        using var rt = Stage.Start(scene =>
        {
            root = scene.CreateObject("Root");
            middle = root.CreateChild("Middle");
            leaf = middle.CreateChild("Leaf");
            off = scene.CreateObject("Off");
            off.SetActive(false);
        });
        rt.Run(1);

        // Each answer is asked for before the change, so a kept one that is stale would show.
        Assert.True(leaf.ActiveInScene);
        root.SetActive(false);
        Assert.False(leaf.ActiveInScene);
        Assert.False(middle.ActiveInScene);
        root.SetActive(true);
        Assert.True(leaf.ActiveInScene);

        // The leaf's own parent does not change; its answer does, because a more distant ancestor
        // is now inactive.
        middle.SetParent(off);
        Assert.False(leaf.ActiveInScene);
        Assert.True(root.ActiveInScene);
        off.SetActive(true);
        Assert.True(leaf.ActiveInScene);
        middle.SetParent(root);
        // Off is switched off after the move back, which shows that the former parent no longer
        // has a say.
        off.SetActive(false);
        Assert.True(leaf.ActiveInScene);

        var fresh = leaf.CreateChild("Fresh");
        Assert.True(fresh.ActiveInScene);
        middle.Destroy();
        // Destroy waits for the end of the frame, so the answers below need this frame to have
        // run.
        rt.Run(1);
        Assert.False(leaf.ActiveInScene);
        Assert.False(fresh.ActiveInScene);
        Assert.True(root.ActiveInScene);
    }

    [Fact]
    public void AChildSwitchedOffWhileItsParentGoesOffStillHearsDisabledOnce()
    {
        Counter child = null!;
        SceneObject parent = null!;
        using var rt = Stage.Start(scene =>
        {
            parent = scene.CreateObject("Tool");
            var hider = parent.Add<HidesChildWhenDisabled>();
            var spray = parent.CreateChild("Spray");
            child = spray.Add<Counter>();
            // The spray can be reached in two ways when the tool goes off, through this script and
            // through the parent's own switch, yet its counter must rise by one, not two.
            hider.Child = spray;
        });
        rt.Run(1);
        Assert.Equal(1, child.EnabledCalls);

        parent.SetActive(false);
        Assert.Equal(1, child.Disabled);

        // Back on: the child stays off (it was switched off itself), so nothing more is heard.
        parent.SetActive(true);
        Assert.Equal(1, child.EnabledCalls);
        Assert.Equal(1, child.Disabled);
    }
}
