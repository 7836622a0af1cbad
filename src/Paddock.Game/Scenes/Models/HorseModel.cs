using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// A low-poly horse, about 2.3 units tall at the ears, standing on y = 0 and facing +z. Its parts
/// are direct children named Body, Neck, Head, Mane, Tail, LegFL, LegFR, LegBL and LegBR (the
/// head holds EarL, EarR, EyeL and EyeR); each is
/// an unscaled joint at the point it swings about (legs at the hip or shoulder, the tail at its
/// root, the neck at its base), with its meshes as children, so an animator can turn them freely.
/// </summary>
public static class HorseModel
{
    public const string Body = "Body";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string Mane = "Mane";
    public const string Tail = "Tail";
    public const string LegFL = "LegFL";
    public const string LegFR = "LegFR";
    public const string LegBL = "LegBL";
    public const string LegBR = "LegBR";
    public const string EarL = "EarL";
    public const string EarR = "EarR";
    public const string EyeL = "EyeL";
    public const string EyeR = "EyeR";

    /// <summary>Rest pose of the ears on the head: tipped back a little and out to the side.</summary>
    public static readonly Vector3 EarRestL = new(-35f, 0f, 10f);
    public static readonly Vector3 EarRestR = new(-35f, 0f, -10f);

    /// <summary>Height of the hip and shoulder joints above the ground.</summary>
    public const float JointHeight = 1.02f;

    /// <summary>Forward lean of the neck from upright at rest, degrees about x.</summary>
    public const float NeckRestTilt = 40f;

    /// <summary>Length of the neck from its base to where the head hangs.</summary>
    public const float NeckReach = 0.85f;

    /// <summary>Nose-down tilt of the head at rest, degrees about x.</summary>
    public const float HeadRestTilt = 50f;

    /// <summary>How much darker than the coat the muzzle is: a soft nose, not a dark hole when the horse faces you.</summary>
    public const float MuzzleShade = 0.74f;

    private const float NeckTilt = NeckRestTilt;
    private const float NeckLength = NeckReach;

    /// <summary>The neck's base (its joint) in the horse's own space.</summary>
    public static readonly Vector3 NeckBase = new(0f, 1.45f, 0.7f);

    /// <summary>A chestnut horse with a dark mane and tail.</summary>
    public static SceneObject Build(SceneObject horse) =>
        Build(horse, Color4.Hex("#a5582c"), Color4.Hex("#3a2416"));

    /// <summary>Builds the horse's parts under <paramref name="horse"/> in the given coat and hair colours.</summary>
    public static SceneObject Build(SceneObject horse, Color4 coat, Color4 hair)
    {
        var coatPaint = new Material("horse coat", coat);
        var hairPaint = new Material("horse hair", hair);
        var muzzlePaint = new Material("horse muzzle", coat.Scaled(MuzzleShade));
        var hoofPaint = ModelParts.Paint("hoof", "#2b2522");
        var eyePaint = ModelParts.Paint("eye", "#111111");
        var blazePaint = ModelParts.Paint("blaze", "#f4efe6");

        var body = ModelParts.Pivot(horse, Body, new Vector3(0f, 1.25f, 0f));
        ModelParts.Mesh(body, "Barrel", MeshShape.Capsule, coatPaint, Vector3.Zero, new Vector3(0.6f, 0.8f, 0.68f), new Vector3(90f, 0f, 0f));
        ModelParts.Mesh(body, "Chest", MeshShape.Sphere, coatPaint, new Vector3(0f, 0.05f, 0.55f), new Vector3(0.62f, 0.7f, 0.6f));
        ModelParts.Mesh(body, "Rump", MeshShape.Sphere, coatPaint, new Vector3(0f, 0.08f, -0.55f), new Vector3(0.64f, 0.7f, 0.62f));

        // The neck leans forward from its base at the front of the body.
        var neckBase = NeckBase;
        var neckTilt = new Vector3(NeckTilt, 0f, 0f);
        var neck = ModelParts.Pivot(horse, Neck, neckBase, neckTilt);
        ModelParts.Mesh(neck, "NeckMesh", MeshShape.Box, coatPaint, new Vector3(0f, NeckLength * 0.5f, 0f), new Vector3(0.3f, NeckLength + 0.1f, 0.46f));

        var mane = ModelParts.Pivot(horse, Mane, neckBase, neckTilt);
        ModelParts.Mesh(mane, "ManeMesh", MeshShape.Box, hairPaint, new Vector3(0f, NeckLength * 0.5f + 0.05f, -0.24f), new Vector3(0.12f, NeckLength + 0.1f, 0.14f));

        // The head hangs nose-down from the top of the neck.
        var neckDirection = Vector3.Transform(Vector3.UnitY, Angles.FromEuler(neckTilt));
        var head = ModelParts.Pivot(horse, Head, neckBase + neckDirection * NeckLength, new Vector3(HeadRestTilt, 0f, 0f));
        ModelParts.Mesh(head, "Skull", MeshShape.Box, coatPaint, new Vector3(0f, 0f, 0.22f), new Vector3(0.28f, 0.3f, 0.5f));
        ModelParts.Mesh(head, "Muzzle", MeshShape.Box, muzzlePaint, new Vector3(0f, -0.02f, 0.52f), new Vector3(0.23f, 0.25f, 0.16f));
        // Two nostrils at the tip of the nose, where the horse faces you.
        ModelParts.Mesh(head, "NostrilL", MeshShape.Sphere, eyePaint, new Vector3(-0.065f, -0.07f, 0.6f), new Vector3(0.05f, 0.07f, 0.03f));
        ModelParts.Mesh(head, "NostrilR", MeshShape.Sphere, eyePaint, new Vector3(0.065f, -0.07f, 0.6f), new Vector3(0.05f, 0.07f, 0.03f));
        ModelParts.Mesh(head, "Blaze", MeshShape.Box, blazePaint, new Vector3(0f, 0.145f, 0.3f), new Vector3(0.08f, 0.02f, 0.34f));
        // Ears and eyes are joints of their own, so the horse can flick an ear or look aside.
        var earL = ModelParts.Pivot(head, EarL, new Vector3(-0.09f, 0.13f, 0.02f), new Vector3(-35f, 0f, 10f));
        ModelParts.Mesh(earL, "Ear", MeshShape.Cone, coatPaint, new Vector3(0f, 0.07f, 0f), new Vector3(0.08f, 0.18f, 0.08f));
        var earR = ModelParts.Pivot(head, EarR, new Vector3(0.09f, 0.13f, 0.02f), new Vector3(-35f, 0f, -10f));
        ModelParts.Mesh(earR, "Ear", MeshShape.Cone, coatPaint, new Vector3(0f, 0.07f, 0f), new Vector3(0.08f, 0.18f, 0.08f));
        var eyeL = ModelParts.Pivot(head, EyeL, new Vector3(-0.145f, 0.07f, 0.14f));
        ModelParts.Mesh(eyeL, "Eye", MeshShape.Sphere, eyePaint, Vector3.Zero, new Vector3(0.06f, 0.06f, 0.06f));
        ModelParts.Mesh(eyeL, "Glint", MeshShape.Sphere, blazePaint, new Vector3(-0.022f, 0.012f, 0.012f), new Vector3(0.018f, 0.018f, 0.018f));
        var eyeR = ModelParts.Pivot(head, EyeR, new Vector3(0.145f, 0.07f, 0.14f));
        ModelParts.Mesh(eyeR, "Eye", MeshShape.Sphere, eyePaint, Vector3.Zero, new Vector3(0.06f, 0.06f, 0.06f));
        ModelParts.Mesh(eyeR, "Glint", MeshShape.Sphere, blazePaint, new Vector3(0.022f, 0.012f, 0.012f), new Vector3(0.018f, 0.018f, 0.018f));
        ModelParts.Mesh(head, "Forelock", MeshShape.Box, hairPaint, new Vector3(0f, 0.16f, 0.08f), new Vector3(0.1f, 0.06f, 0.16f));

        // The tail hangs from its root at the top of the rump, swept back a little.
        var tail = ModelParts.Pivot(horse, Tail, new Vector3(0f, 1.5f, -0.95f), new Vector3(28f, 0f, 0f));
        ModelParts.Mesh(tail, "Dock", MeshShape.Capsule, hairPaint, new Vector3(0f, -0.1f, 0f), new Vector3(0.12f, 0.1f, 0.12f));
        ModelParts.Mesh(tail, "Switch", MeshShape.Capsule, hairPaint, new Vector3(0f, -0.45f, 0f), new Vector3(0.17f, 0.3f, 0.15f));

        Leg(horse, LegFL, new Vector3(-0.18f, JointHeight, 0.55f), front: true, coatPaint, hoofPaint);
        Leg(horse, LegFR, new Vector3(0.18f, JointHeight, 0.55f), front: true, coatPaint, hoofPaint);
        Leg(horse, LegBL, new Vector3(-0.18f, JointHeight, -0.55f), front: false, coatPaint, hoofPaint);
        Leg(horse, LegBR, new Vector3(0.18f, JointHeight, -0.55f), front: false, coatPaint, hoofPaint);
        return horse;
    }

    /// <summary>One leg hanging from its joint: upper leg, cannon and hoof, reaching the ground.</summary>
    private static void Leg(SceneObject horse, string name, Vector3 joint, bool front, Material coat, Material hoof)
    {
        var leg = ModelParts.Pivot(horse, name, joint);
        var upper = front ? new Vector3(0.2f, 0.22f, 0.24f) : new Vector3(0.22f, 0.25f, 0.3f);
        ModelParts.Mesh(leg, "Upper", MeshShape.Capsule, coat, new Vector3(0f, -0.16f, 0f), upper);
        ModelParts.Mesh(leg, "Cannon", MeshShape.Cylinder, coat, new Vector3(0f, -0.6f, 0f), new Vector3(0.13f, 0.66f, 0.13f));
        ModelParts.Mesh(leg, "Hoof", MeshShape.Cylinder, hoof, new Vector3(0f, -JointHeight + 0.06f, 0.01f), new Vector3(0.17f, 0.12f, 0.18f));
    }
}
