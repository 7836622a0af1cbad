/*
 * Simulates keys, mouse and menus on a KitStage and checks how the first-person rig moves, looks
 * and locks the pointer. Each test builds its scene in the stage's callback, which also assigns
 * the captured rig variable, then runs a few frames before reading state. Input.Hold lasts across
 * Run calls, so later steps in a test often rely on a key pressed earlier. The last test instead
 * follows the static creation hooks, which are assigned before the rig is built.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Kits.FirstPerson;

namespace Paddock.Kits.Tests;

public sealed class FirstPersonControllerTests
{
    [Fact]
    public void W_walks_the_body_along_its_forward_shift_runs_and_a_wall_stops_it()
    {
        FirstPersonRig rig = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            KitStage.Box(scene, "Wall", new Vector3(6f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
            // Yaw 90 points the body's forward along +X, straight at the wall, so walking should
            // change X and leave Z near zero.
            rig = FirstPersonRig.Build(scene, Vector3.Zero, yawDegrees: 90f);
        });
        stage.Run(5);
        var body = rig.Body.Transform;

        stage.Input.Hold(Key.W);
        stage.Run(30);
        var walked = body.Position.X;
        Assert.InRange(walked, 1.5f, 2.0f);
        Assert.InRange(body.Position.Z, -0.01f, 0.01f);
        Assert.InRange(body.Position.Y, -0.05f, 0.05f);

        // W is still held, so this adds running to the walk already under way.
        stage.Input.Hold(Key.LeftShift);
        stage.Run(30);
        // The same 30 frames must now cover over 3 m, where walking covered 2 m at most.
        Assert.True(body.Position.X - walked > 3f, "running covers more ground than walking");

        stage.Run(120);
        // The wall is centred at x = 6 and is 1 m thick, so its near face is at 6 - 0.5 = 5.5. The
        // body's centre must stop one radius before it, with at most 0.1 m of gap.
        var wallFace = 5.5f;
        Assert.InRange(body.Position.X, wallFace - FirstPersonRig.BodyRadius - 0.1f, wallFace - FirstPersonRig.BodyRadius);
        Assert.True(rig.Mover.IsGrounded);
        Assert.Equal(0, stage.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Mouse_turns_the_body_and_pitches_the_view_within_the_limit_while_the_pointer_is_locked()
    {
        FirstPersonRig rig = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
        });
        stage.Run(2);
        Assert.True(stage.Runtime.Controls.PointerLocked);

        stage.Input.Nudge(new Vector2(100f, 0f));
        stage.Run(1);
        // Yaw started at zero, so the whole value comes from this one nudge: 100 times 0.1 times
        // the sensitivity.
        Assert.Equal(100f * 0.1f * rig.Controller.LookSensitivity, rig.Controller.Yaw, 3);
        Assert.True(rig.Body.Transform.Forward.X > 0.3f, "turned right");

        stage.Input.Nudge(new Vector2(0f, -5000f));
        stage.Run(1);
        // Negative pitch looks up. The nudge is far larger than the limit allows, so the pitch
        // stops at -80, where forward Y is sin 80°, about 0.985, hence the 0.95 check.
        Assert.Equal(-80f, rig.Controller.Pitch, 3);
        Assert.True(rig.View.Transform.Forward.Y > 0.95f, "looks up");

        // Large enough to cross the full 160 degrees from the upper limit to the lower one.
        stage.Input.Nudge(new Vector2(0f, 20000f));
        stage.Run(1);
        Assert.Equal(80f, rig.Controller.Pitch, 3);
        Assert.True(rig.View.Transform.Forward.Y < -0.95f, "looks down");

        // Paused: the pointer is freed and the mouse turns nothing.
        stage.Runtime.Clock.Scale = 0f;
        var yaw = rig.Controller.Yaw;
        stage.Input.Nudge(new Vector2(300f, 0f));
        stage.Run(1);
        Assert.False(stage.Runtime.Controls.PointerLocked);
        Assert.Equal(yaw, rig.Controller.Yaw, 3);

        stage.Runtime.Clock.Scale = 1f;
        stage.Run(1);
        Assert.True(stage.Runtime.Controls.PointerLocked);

        // The display hidden (a scripted scene, a result panel): freed again, and W does not walk.
        rig.HudObject.SetActive(false);
        // Taken after the display is hidden, so any movement measured below happened while the
        // controls were off.
        var at = rig.Body.Transform.Position;
        stage.Input.Hold(Key.W);
        stage.Run(10);
        Assert.False(stage.Runtime.Controls.PointerLocked);
        Assert.Equal(at.X, rig.Body.Transform.Position.X, 3);
        Assert.Equal(at.Z, rig.Body.Transform.Position.Z, 3);
    }

    /// <summary>
    /// A panel holds the player only when it lies over the middle and belongs to a menu: moving it
    /// to a corner, or putting a button on a canvas that is not navigable, leaves play running.
    /// </summary>
    [Theory]
    [InlineData("backdrop", true)]
    [InlineData("menu button", true)]
    [InlineData("in-play button", false)]
    [InlineData("corner backdrop", false)]
    public void A_menu_panel_over_the_middle_of_the_screen_frees_the_pointer_and_holds_the_body(string panel, bool holds)
    {
        FirstPersonRig rig = null!;
        SceneObject card = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
            var canvasObject = scene.CreateObject("Menus");
            var canvas = canvasObject.Add<UiCanvas>();
            canvas.Order = 50;
            canvas.Navigable = panel != "in-play button";
            card = canvasObject.CreateChild("TaskCard");
            var corner = panel == "corner backdrop";
            // The half-and-half anchor puts the card over the middle of the screen; the zero
            // anchor puts it in a corner.
            card.Add<UiRect>().At(corner ? Vector2.Zero : new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f));
            if (panel.EndsWith("button", StringComparison.Ordinal))
            {
                card.Add<UiButton>();
            }
            else
            {
                card.Add<UiImage>().BlocksPointer = true;
            }

            // Starts hidden so that the first check sees the pointer locked before any menu is up.
            card.SetActive(false);
        });
        stage.Run(2);
        Assert.True(stage.Runtime.Controls.PointerLocked);

        card.SetActive(true);
        stage.Input.Hold(Key.W);
        stage.Run(20);
        Assert.Equal(!holds, rig.Controller.ControlsLive);
        Assert.Equal(!holds, stage.Runtime.Controls.PointerLocked);
        // Works both ways: a held body must stay within 0.0001 m of its start, and a free one must
        // have walked away.
        Assert.Equal(holds, MathF.Abs(rig.Body.Transform.Position.Z) < 1e-4f);

        card.SetActive(false);
        // W is still down, so closing the card is enough to set a held body walking again.
        stage.Run(20);
        Assert.True(stage.Runtime.Controls.PointerLocked);
        Assert.True(rig.Body.Transform.Position.Z > 0.5f);
    }

    [Fact]
    public void Hooks_run_once_after_set_up_when_the_rig_is_first_switched_on()
    {
        FirstPersonRig rig = null!;
        SceneObject injection = null!;
        SceneObject confetti = null!;
        // Copies the fields at the moment the hook fires, which proves they were filled in before
        // it ran; reading them afterwards would not.
        var controllers = new List<(FirstPersonController Controller, SceneObject? Injection, SceneObject? Confettis, bool HasMover)>();
        var huds = new List<FirstPersonHud>();
        var managers = new List<InteractionManager>();
        using var stage = new KitStage(scene =>
        {
            FirstPersonController.Created = c => controllers.Add((c, c.Injection, c.Confettis, c.Mover is not null));
            FirstPersonHud.FirstEnabled = huds.Add;
            InteractionManager.Created = managers.Add;
            KitStage.Ground(scene);
            injection = scene.CreateObject("Injection");
            confetti = scene.CreateObject("Confetti");
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
            rig.Controller.Injection = injection;
            rig.Controller.Confettis = confetti;
            // Switching the body off before the first frame delays all three hooks, leaving time
            // to assign Injection and Confettis after Build.
            rig.Body.SetActive(false);
        });
        stage.Run(3);
        Assert.Empty(controllers);
        Assert.Empty(huds);
        Assert.Empty(managers);

        rig.Body.SetActive(true);
        stage.Run(2);
        // Hides and shows the display once more, to prove that its hook answers only the first
        // enable.
        rig.HudObject.SetActive(false);
        stage.Run(1);
        rig.HudObject.SetActive(true);
        stage.Run(1);

        var created = Assert.Single(controllers);
        Assert.Same(rig.Controller, created.Controller);
        Assert.Same(injection, created.Injection);
        Assert.Same(confetti, created.Confettis);
        Assert.True(created.HasMover);
        Assert.Same(rig.Hud, Assert.Single(huds));
        Assert.Same(rig.Interaction, Assert.Single(managers));
        Assert.Same(rig.Interaction, InteractionManager.Instance);
    }
}
