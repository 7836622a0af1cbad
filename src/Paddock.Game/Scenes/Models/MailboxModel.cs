using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// A country mailbox on a post, its opening facing +z. Children: Post, Box, Shell (solid walls on
/// every side but the front), Door (a joint at the bottom front edge that an animator tips forward
/// about x; its plate is solid, so a closed door keeps the look ray from what lies inside), Flag
/// (a joint on the side that swings up about z), and Inside, an empty marker where a parcel sits.
/// </summary>
public static class MailboxModel
{
    public const float BoxHeight = 1.25f;

    public static SceneObject Build(SceneObject mailbox)
    {
        var wood = ModelParts.Paint("mailbox post", "#7b5230", "wood");
        var paint = ModelParts.Paint("mailbox", "#2f6db5", "metal");
        var dark = ModelParts.Paint("mailbox inside", "#1c2a3a");
        var red = ModelParts.Paint("mailbox flag", "#e23b2e");

        ModelParts.Mesh(mailbox, "Post", MeshShape.Box, wood, new Vector3(0f, 0.6f, 0f), new Vector3(0.14f, 1.2f, 0.14f));
        ModelParts.Mesh(mailbox, "Shelf", MeshShape.Box, wood, new Vector3(0f, 1.2f, 0f), new Vector3(0.45f, 0.06f, 0.7f));
        ModelParts.Mesh(mailbox, "Box", MeshShape.Box, paint, new Vector3(0f, BoxHeight + 0.12f, -0.02f), new Vector3(0.4f, 0.3f, 0.66f));
        var shell = ModelParts.Pivot(mailbox, "Shell", new Vector3(0f, BoxHeight + 0.14f, -0.02f));
        SolidParts.Wall(shell, "Top", new Vector3(0f, 0.2f, 0f), new Vector3(0.42f, 0.06f, 0.66f));
        SolidParts.Wall(shell, "Bottom", new Vector3(0f, -0.17f, 0f), new Vector3(0.42f, 0.04f, 0.66f));
        SolidParts.Wall(shell, "Left", new Vector3(-0.2f, 0f, 0f), new Vector3(0.03f, 0.4f, 0.66f));
        SolidParts.Wall(shell, "Right", new Vector3(0.2f, 0f, 0f), new Vector3(0.03f, 0.4f, 0.66f));
        SolidParts.Wall(shell, "Back", new Vector3(0f, 0f, -0.33f), new Vector3(0.42f, 0.4f, 0.03f));
        ModelParts.Mesh(mailbox, "Arch", MeshShape.Cylinder, paint, new Vector3(0f, BoxHeight + 0.27f, -0.02f), new Vector3(0.4f, 0.66f, 0.26f), new Vector3(90f, 0f, 0f));
        ModelParts.Mesh(mailbox, "Mouth", MeshShape.Box, dark, new Vector3(0f, BoxHeight + 0.18f, 0.305f), new Vector3(0.34f, 0.34f, 0.01f));
        ModelParts.Pivot(mailbox, "Inside", new Vector3(0f, BoxHeight + 0.05f, 0f));

        var door = ModelParts.Pivot(mailbox, "Door", new Vector3(0f, BoxHeight - 0.03f, 0.32f));
        SolidParts.Block(door, "Plate", paint, new Vector3(0f, 0.22f, 0.01f), new Vector3(0.41f, 0.44f, 0.03f));
        ModelParts.Mesh(door, "Knob", MeshShape.Sphere, dark, new Vector3(0f, 0.36f, 0.05f), new Vector3(0.06f, 0.06f, 0.06f));

        var flag = ModelParts.Pivot(mailbox, "Flag", new Vector3(0.21f, BoxHeight + 0.15f, 0f));
        ModelParts.Mesh(flag, "Pole", MeshShape.Box, red, new Vector3(0.02f, 0f, -0.15f), new Vector3(0.03f, 0.04f, 0.32f));
        ModelParts.Mesh(flag, "Banner", MeshShape.Box, red, new Vector3(0.02f, 0.08f, -0.28f), new Vector3(0.03f, 0.16f, 0.1f));
        return mailbox;
    }
}
