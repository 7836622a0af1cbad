/*
 * Builds a cow from simple shapes hung on joints under the caller's object, which it returns.
 * Build makes five materials, places body, head and tail, and passes the hide and hoof materials
 * to Leg for each corner. Parts overlap a little where they meet, so no gap opens at a joint; keep
 * that overlap when changing sizes.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// A black-and-white dairy cow about 1.5 units tall, facing +z, hooves on y = 0. Children: Body,
/// Head (a joint at the neck that can dip to graze), Tail, and the legs LegFL, LegFR, LegBL, LegBR
/// (joints at the shoulder and hip, so the horse's walk swing fits them).
/// </summary>
public static class CowModel
{
    public static SceneObject Build(SceneObject cow)
    {
        var hide = ModelParts.Paint("cow hide", "#f5f3ee", "spots");
        var dark = ModelParts.Paint("cow patch", "#2b2b2b");
        var pink = ModelParts.Paint("cow muzzle", "#f0a7a7");
        var horn = ModelParts.Paint("cow horn", "#efe6cc");
        var hoof = ModelParts.Paint("cow hoof", "#3a302a");

        var body = ModelParts.Pivot(cow, "Body", new Vector3(0f, 1.05f, 0f));
        ModelParts.Mesh(body, "Barrel", MeshShape.Box, hide, Vector3.Zero, new Vector3(0.85f, 0.75f, 1.7f));
        ModelParts.Mesh(body, "Back", MeshShape.Box, hide, new Vector3(0f, 0.38f, -0.05f), new Vector3(0.7f, 0.1f, 1.5f));
        ModelParts.Mesh(body, "Udder", MeshShape.Sphere, pink, new Vector3(0f, -0.42f, -0.45f), new Vector3(0.32f, 0.2f, 0.3f));

        // The neck joint lies on the barrel's front face, 1.7 / 2 = 0.85, and the skull starts
        // 0.03 behind it, so head and body stay joined.
        var head = ModelParts.Pivot(cow, "Head", new Vector3(0f, 1.25f, 0.85f));
        ModelParts.Mesh(head, "Skull", MeshShape.Box, dark, new Vector3(0f, 0.05f, 0.22f), new Vector3(0.42f, 0.42f, 0.5f));
        ModelParts.Mesh(head, "Muzzle", MeshShape.Box, pink, new Vector3(0f, -0.08f, 0.5f), new Vector3(0.38f, 0.26f, 0.16f));
        // Turning about z by 30 degrees leans the tip towards -x; the right horn uses -30 to
        // mirror it. Both bases are sunk in the skull, whose top is at 0.26 above the joint.
        ModelParts.Mesh(head, "HornL", MeshShape.Cone, horn, new Vector3(-0.2f, 0.3f, 0.12f), new Vector3(0.07f, 0.2f, 0.07f), new Vector3(0f, 0f, 30f));
        ModelParts.Mesh(head, "HornR", MeshShape.Cone, horn, new Vector3(0.2f, 0.3f, 0.12f), new Vector3(0.07f, 0.2f, 0.07f), new Vector3(0f, 0f, -30f));
        ModelParts.Mesh(head, "EarL", MeshShape.Box, dark, new Vector3(-0.3f, 0.15f, 0.1f), new Vector3(0.2f, 0.06f, 0.12f));
        ModelParts.Mesh(head, "EarR", MeshShape.Box, dark, new Vector3(0.3f, 0.15f, 0.1f), new Vector3(0.2f, 0.06f, 0.12f));

        // The rope hangs down from this joint, so the 15 degree turn about x swings its lower end
        // towards -z, clear of the hindquarters.
        var tail = ModelParts.Pivot(cow, "Tail", new Vector3(0f, 1.4f, -0.85f), new Vector3(15f, 0f, 0f));
        ModelParts.Mesh(tail, "Rope", MeshShape.Cylinder, hide, new Vector3(0f, -0.35f, 0f), new Vector3(0.05f, 0.7f, 0.05f));
        ModelParts.Mesh(tail, "Tuft", MeshShape.Sphere, dark, new Vector3(0f, -0.72f, 0f), new Vector3(0.1f, 0.16f, 0.1f));

        Leg(cow, "LegFL", new Vector3(-0.28f, 0.75f, 0.6f), hide, hoof);
        Leg(cow, "LegFR", new Vector3(0.28f, 0.75f, 0.6f), hide, hoof);
        Leg(cow, "LegBL", new Vector3(-0.28f, 0.75f, -0.6f), hide, hoof);
        Leg(cow, "LegBR", new Vector3(0.28f, 0.75f, -0.6f), hide, hoof);
        return cow;
    }

    /// <summary>
    /// The joint must be at y = 0.75 for the hoof to touch the ground: its centre is 0.69 below and
    /// half its height is 0.06. The barrel's underside is at 1.05 - 0.375 = 0.675, so the top 0.075
    /// of the shin is buried in it. The shin also runs 0.03 into the hoof.
    /// </summary>
    private static void Leg(SceneObject cow, string name, Vector3 joint, Material hide, Material hoof)
    {
        var leg = ModelParts.Pivot(cow, name, joint);
        ModelParts.Mesh(leg, "Shin", MeshShape.Box, hide, new Vector3(0f, -0.33f, 0f), new Vector3(0.18f, 0.66f, 0.18f));
        ModelParts.Mesh(leg, "Hoof", MeshShape.Box, hoof, new Vector3(0f, -0.69f, 0.01f), new Vector3(0.2f, 0.12f, 0.22f));
    }
}
