/*
 * Checks what the interaction look test reports for the thing at the centre of the view, and how
 * the hand icon follows it. Each test places boxes at eye height around a rig standing at the
 * origin, runs a few frames so that the look test happens, then reads the results from
 * rig.Interaction. The rig and targets are assigned inside the scene callback, which runs during
 * the KitStage constructor, so they are ready once the stage exists.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Kits.FirstPerson;

namespace Paddock.Kits.Tests;

public sealed class InteractionLookTests
{
    private const float Eye = FirstPersonRig.EyeHeight;

    [Theory]
    [InlineData("in reach", 2.5f, true, true)]
    [InlineData("beyond reach", 6f, true, false)]
    [InlineData("plain wall", 2.5f, false, false)]
    [InlineData("nothing", 0f, false, false)]
    public void The_look_test_reports_what_the_view_centre_meets_every_frame(string what, float distance, bool interactable, bool inReach)
    {
        FirstPersonRig rig = null!;
        Activatable? target = null;
        var seen = new List<(Interactable? Hit, bool InReach)>();
        using var stage = new KitStage(scene =>
        {
            // The hook is static and the KitStage constructor clears it before loading the scene,
            // so it has to be set in here; set any earlier, it would be wiped and the list would
            // stay empty.
            InteractionManager.LookAtTested = (_, hit, reach) => seen.Add((hit, reach));
            KitStage.Ground(scene);
            if (what != "nothing")
            {
                // The cube is 1 m deep, so its near face is half a metre closer than its centre:
                // 2.0 m for the case at 2.5, and 5.5 m for the case at 6, well past the 2.5 m
                // reach.
                var box = KitStage.Box(scene, what, new Vector3(0f, Eye, distance), Vector3.One);
                if (interactable)
                {
                    target = box.Owner.Add<Activatable>();
                    target.InteractionDistance = 2.5f;
                }
            }

            rig = FirstPersonRig.Build(scene, Vector3.Zero);
        });

        stage.Run(4);

        // Four frames give four entries even when nothing is hit, so a listener also hears about
        // an empty view.
        Assert.Equal(4, seen.Count);
        Assert.All(seen, s =>
        {
            Assert.Same(target, s.Hit);
            Assert.Equal(inReach, s.InReach);
        });
        Assert.Same(target, rig.Interaction.LookedAt);
        Assert.Equal(inReach, rig.Interaction.LookedAtInReach);
        // LookHit also has a value for the plain wall, where LookedAt stays null: what the view
        // meets and what can be used are separate results.
        Assert.Equal(what != "nothing", rig.Interaction.LookHit.HasValue);
    }

    [Fact]
    public void A_switched_off_interactable_is_seen_as_a_plain_object()
    {
        FirstPersonRig rig = null!;
        Activatable door = null!;
        using var stage = new KitStage(scene =>
        {
            door = KitStage.Box(scene, "Door", new Vector3(0f, Eye, 2f), Vector3.One).Owner.Add<Activatable>();
            door.Enabled = false;
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
        });
        stage.Run(1);
        Assert.Null(rig.Interaction.LookedAt);

        door.Enabled = true;
        stage.Run(1);
        Assert.Same(door, rig.Interaction.LookedAt);
    }

    [Fact]
    public void When_the_kit_drives_the_hand_icon_it_runs_in_reach_holds_beyond_reach_and_stops_on_a_wall()
    {
        FirstPersonRig rig = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            // The three boxes lie in different directions, so turning the body by 0, 90 or 180
            // degrees picks Near (+Z), Far (+X) or Wall (-Z).
            KitStage.Box(scene, "Near", new Vector3(0f, Eye, 2f), Vector3.One).Owner.Add<Activatable>();
            KitStage.Box(scene, "Far", new Vector3(6f, Eye, 0f), Vector3.One).Owner.Add<Activatable>();
            KitStage.Box(scene, "Wall", new Vector3(0f, Eye, -3f), Vector3.One);
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
            rig.Interaction.DriveHandIcon = true;
        });
        var animator = rig.HandIcon.Get<Animator>()!;
        stage.Run(2);
        Assert.True(animator.Enabled);
        Assert.True(rig.Hud.IsHandShown);

        Face(rig, 90f);
        stage.Run(2);
        Assert.False(rig.Interaction.LookedAtInReach);
        Assert.True(animator.Enabled, "looking from one in reach to one beyond leaves the icon running");

        Face(rig, 180f);
        stage.Run(2);
        Assert.False(animator.Enabled);
        Assert.False(rig.Hud.IsHandShown);
    }

    /// <summary>
    /// Yaw is in degrees about the vertical axis; 0 looks along +Z and 90 along +X.
    /// </summary>
    internal static void Face(FirstPersonRig rig, float yaw) =>
        rig.Body.Transform.Rotation = Paddock.Engine.Maths.Angles.AboutAxis(Vector3.UnitY, yaw);
}
