using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The two vet levels (indexes 3 and 9): the mailbox at the gate with the medical kit inside, the
/// poorly horse in its stall behind the blue door, and the opened kit by the stall with the sample
/// that leads to the injection.
/// </summary>
public static class TreatmentLevels
{
    public static void Build(GameplayBuild build)
    {
        var gm = build.Director;
        (gm.MailBox, gm.MedKit3, gm.InjectionAnimation3) = Level(build, 3);
        (gm.MailBox9, gm.MedKit9, gm.InjectionAnimation9) = Level(build, 9);
    }

    private static (SceneObject Mailbox, SceneObject Kit, SceneObject Injection) Level(GameplayBuild build, int level)
    {
        var root = build.Levels[level];
        var mailbox = Mailbox(root);
        var inside = mailbox.FindChild("Inside")!.Transform.Position;
        var kit = LevelParts.Item(root, "MedKit", inside, 0f, m =>
        {
            m.Transform.LocalScale = new Vector3(0.55f);
            MedicalModel.Kit(m);
        }, new Vector3(0.3f, 0.2f, 0.15f), dynamic: false);

        // The poorly horse: head hanging over the blue half door.
        var horse = Horses.Build(root, "SickHorse", FarmMap.StallHorse, 180f, Horses.Chestnut, Horses.ChestnutHair);
        horse.Tag = "Animal";
        horse.Layer = Layers.Animal;
        FarmYard.GrazePose(horse);
        Droop(horse);

        // Too poorly to look up: it wears the player's coat but keeps its drooping head.
        Horses.Yours(horse, reacts: false);
        Horses.Stalled(horse);
        var solid = horse.Add<BoxCollider>();
        solid.Size = new Vector3(0.9f, 2.2f, 2.6f);
        solid.Center = new Vector3(0f, 1.1f, 0.2f);
        var treat = horse.Add<Activatable>();
        treat.DisplayName = "Poorly horse";
        treat.InteractionDistance = LevelParts.UseReach;
        treat.RequiredItem = "MedKit";
        treat.RequiredItemLabel = "medical kit";

        var injection = InjectionScene(root);
        build.SetTrail(level, 0, GuideTrails.Feet(root, "Footsteps0", LevelRoots.Start3, new Vector3(-6f, 0f, -12f), new Vector3(2.5f, 0f, -29f), FarmMap.LevelMailbox + new Vector3(-0.9f, 0f, 1.4f)));
        return (mailbox, kit, injection);
    }

    /// <summary>The level's mailbox: its door opens while "Open" is set; until the level allows it, it cannot be used.</summary>
    private static SceneObject Mailbox(SceneObject root)
    {
        var mailbox = ModelParts.Pivot(root, "MailBox", FarmMap.LevelMailbox, new Vector3(0f, 0f, 0f));
        MailboxModel.Build(mailbox);
        var animator = mailbox.Add<Animator>();
        var open = new AnimationClip("MailboxOpen", 0.8f, false);
        open.AddTrack("Door", AnimatedProperty.LocalEulerAngles, Interpolation.Smooth).Key(0f, Vector3.Zero).Key(0.8f, new Vector3(95f, 0f, 0f));
        open.AddTrack("Flag", AnimatedProperty.LocalEulerAngles, Interpolation.Smooth).Key(0f, new Vector3(-80f, 0f, 0f)).Key(0.8f, Vector3.Zero);
        var waiting = new AnimationClip("MailboxWaiting", 1.6f, true);
        waiting.AddTrack("Flag", AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, new Vector3(-80f, 0f, 0f)).Key(0.4f, new Vector3(-70f, 0f, 0f)).Key(0.8f, new Vector3(-80f, 0f, 0f)).Key(1.6f, new Vector3(-80f, 0f, 0f));
        animator.AddState("Open", true, open);
        animator.DefaultClip = waiting;
        animator.Enabled = false;
        var use = mailbox.Add<Activatable>();
        use.DisplayName = "Mailbox";
        use.InteractionDistance = LevelParts.UseReach;
        use.Toggle = true;
        use.Enabled = false;
        return mailbox;
    }

    /// <summary>Lowers the ears and lifts the head a little from grazing, for a tired, poorly look over the door.</summary>
    private static void Droop(SceneObject horse)
    {
        var head = horse.FindChild(HorseModel.Head)!.Transform;
        const float tilt = HorseModel.NeckRestTilt + 30f;
        var radians = tilt * (MathF.PI / 180f);
        horse.FindChild(HorseModel.Neck)!.Transform.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
        horse.FindChild(HorseModel.Mane)!.Transform.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
        head.LocalPosition = HorseModel.NeckBase + new Vector3(0f, MathF.Cos(radians), MathF.Sin(radians)) * HorseModel.NeckReach;
        head.LocalEulerAngles = new Vector3(HorseModel.HeadRestTilt + 25f, 0f, 0f);
    }

    /// <summary>
    /// The vet's case opened on a bale by the stall: its lid swings up and the syringe and the
    /// sample tube rise out of it. The sample can then be used.
    /// </summary>
    private static SceneObject InjectionScene(SceneObject root)
    {
        var at = FarmMap.StallDoorOutside + new Vector3(2.4f, 0f, -0.2f);
        var scene = ModelParts.Pivot(root, "InjectionAnimation", at, new Vector3(0f, 200f, 0f));
        HayModel.Bale(ModelParts.Pivot(scene, "Bale", Vector3.Zero));
        var kit = ModelParts.Pivot(scene, "OpenKit", new Vector3(0f, 0.5f, 0f));
        var white = ModelParts.Paint("med kit", "#f7f7f2");
        var red = ModelParts.Paint("med cross", "#e0312b");
        ModelParts.Mesh(kit, "Base", MeshShape.Box, white, new Vector3(0f, 0.06f, 0f), new Vector3(0.55f, 0.12f, 0.4f));
        var lid = ModelParts.Pivot(kit, "Lid", new Vector3(0f, 0.12f, -0.2f));
        ModelParts.Mesh(lid, "Top", MeshShape.Box, white, new Vector3(0f, 0.03f, 0.2f), new Vector3(0.55f, 0.06f, 0.4f));
        ModelParts.Mesh(lid, "CrossV", MeshShape.Box, red, new Vector3(0f, 0.065f, 0.2f), new Vector3(0.07f, 0.01f, 0.22f));
        ModelParts.Mesh(lid, "CrossH", MeshShape.Box, red, new Vector3(0f, 0.065f, 0.2f), new Vector3(0.22f, 0.01f, 0.07f));
        var syringe = ModelParts.Pivot(kit, "Syringe", new Vector3(-0.12f, 0.1f, 0f), new Vector3(0f, 90f, 0f));
        MedicalModel.Syringe(syringe, 1.2f);

        var sample = ModelParts.Pivot(kit, "Sample", new Vector3(0.15f, 0.08f, 0f));
        MedicalModel.SampleTube(sample);
        var box = sample.Add<BoxCollider>();
        box.Size = new Vector3(0.25f, 0.4f, 0.25f);
        box.Center = new Vector3(0f, 0.12f, 0f);
        var use = sample.Add<Activatable>();
        use.DisplayName = "Sample";
        use.InteractionDistance = LevelParts.UseReach;

        var show = new AnimationClip("OpenKit", 1.6f, false);
        show.AddTrack("Lid", AnimatedProperty.LocalEulerAngles, Interpolation.Smooth).Key(0f, Vector3.Zero).Key(0.7f, new Vector3(-110f, 0f, 0f));
        show.AddTrack("Syringe", AnimatedProperty.LocalPosition, Interpolation.Smooth).Key(0f, new Vector3(-0.12f, 0.05f, 0f)).Key(0.7f, new Vector3(-0.12f, 0.05f, 0f)).Key(1.3f, new Vector3(-0.12f, 0.3f, 0f));
        show.AddTrack("Sample", AnimatedProperty.LocalPosition, Interpolation.Smooth).Key(0f, new Vector3(0.15f, 0.02f, 0f)).Key(0.9f, new Vector3(0.15f, 0.02f, 0f)).Key(1.6f, new Vector3(0.15f, 0.14f, 0f));
        scene.Add<Animator>().DefaultClip = show;
        GuideTrails.Arrow(scene, "Arrow", new Vector3(0f, 0.5f, 0f), 1.6f, 0.6f);
        scene.SetActive(false);
        return scene;
    }
}
