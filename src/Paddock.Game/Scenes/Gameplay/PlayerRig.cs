using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.FirstPerson;

using Paddock.Game.Front;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The first-person player from the kit, standing inside the gate and built switched off (each
/// level switches the rig on, or in the truck level after the drive), with the syringe that the
/// treatment levels put in the player's hand and the confetti of a won level in front of the eyes.
/// </summary>
public static class PlayerRig
{
    public static FirstPersonRig Build(GameplayBuild build)
    {
        var gm = build.Director;
        var rig = FirstPersonRig.Build(build.Scene, FarmMap.PlayerStart, 0f, "FppCore");
        rig.Camera.Background = LandscapeModel.Sky;
        rig.Camera.Depth = 0f;

        // With no mouse the arrows look round (left and right turn, up and down tip the view);
        // W, A, S and D walk.
        rig.Controller.ArrowLookRate = 90f;

        var injection = ModelParts.Pivot(rig.HandAnchor, "Injection", new Vector3(-0.05f, 0.05f, 0.1f), new Vector3(-10f, -15f, 0f));
        MedicalModel.Syringe(injection, 1.6f);
        injection.SetActive(false);
        rig.Controller.Injection = injection;

        var confetti = Confetti.Build(rig.View);
        rig.Controller.Confettis = confetti;

        // Off until the level switches the rig on: the body, the controls' parent and the controls' drawing.
        rig.Body.SetActive(false);
        rig.ControlsParent.SetActive(false);
        rig.Controls.Canvas.Enabled = false;

        gm.FppCore = rig.Body;
        gm.FppPlayerLocation = rig.Body.Transform;
        gm.FPPData = rig.View;
        gm.FPP_Canvas = rig.CanvasObject;
        gm.HandIcon = rig.HandIcon;

        // The kit's hooks hand these to the director as the rig comes to life; the scene holds the
        // same objects so they are there from the first frame whatever the order of creation.
        gm.FirstPersonHud = rig.HudObject;
        gm.Injection = injection;
        gm.Confettis = confetti;

        build.Menus.FPPCanvas = rig.CanvasObject;
        build.TouchRule.Groups.Add(rig.Controls.TouchButtons);
        UsePrompt.Build(rig.HudObject, rig.Interaction, rig.Hud, build.TouchRule);
        build.PlayerView = rig.View;
        return rig;
    }
}
