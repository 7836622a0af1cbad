using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Physics;
using Paddock.Game.Cameras;

namespace Paddock.Game.Tests.Cameras;

/// <summary>
/// A bare scene for the cameras: a target away from the origin, a look point above it and an
/// orbit camera on them (or whatever a test builds), with scripted drags. The pointer is locked,
/// so a nudge of n pixels reads as n / 10 on the look axes.
/// </summary>
internal sealed class CameraStage : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public static readonly Vector3 TargetAt = new(2f, 0f, -3f);
    public static readonly Vector3 LookOffset = new(0f, 1.5f, 0f);

    private CameraStage(Action<CameraStage, Scene> build)
    {
        Runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Input = Input });
        Runtime.Scenes.Register(0, "Cameras", scene => build(this, scene));
        Runtime.LoadScene(0);
        Runtime.Controls.PointerLocked = true;
    }

    public ScriptedInput Input { get; } = new();

    public Runtime Runtime { get; }

    public SceneObject Target { get; private set; } = null!;

    public SceneObject Look { get; private set; } = null!;

    public ThirdPersonCamera Orbit { get; private set; } = null!;

    public Transform Camera => Orbit.Transform;

    /// <summary>The camera's offset from the target.</summary>
    public Vector3 Offset => Camera.Position - Target.Transform.Position;

    public static CameraStage Start(Action<CameraStage, Scene> build) => new(build);

    /// <summary>An orbit camera round the target; <paramref name="configure"/> sets it up before the first frame.</summary>
    public static CameraStage Orbiting(Action<ThirdPersonCamera>? configure = null, Action<CameraStage, Scene>? extra = null) =>
        new((stage, scene) =>
        {
            stage.Target = scene.CreateObject("Target");
            stage.Target.Transform.Position = TargetAt;
            stage.Look = scene.CreateObject("Look");
            stage.Look.Transform.Position = TargetAt + LookOffset;
            stage.Orbit = stage.AddOrbit(scene.CreateObject("Camera"));
            extra?.Invoke(stage, scene);
            configure?.Invoke(stage.Orbit);
        });

    /// <summary>Rings one above the other, as the riding camera has them.</summary>
    public static void StackedRings(ThirdPersonCamera orbit)
    {
        orbit.TopRing = new OrbitRing(4f, 6f);
        orbit.MiddleRing = new OrbitRing(6.5f, 3.2f);
        orbit.BottomRing = new OrbitRing(4f, 1.2f);
    }

    /// <summary>A solid box on <paramref name="layer"/>.</summary>
    public static SceneObject Wall(Scene scene, Vector3 centre, Vector3 size, int layer = Layers.Default)
    {
        var wall = scene.CreateObject("Wall");
        wall.Layer = layer;
        wall.Transform.Position = centre;
        wall.Add<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>Gives the target a kinematic body moving at <paramref name="speed"/> (it stays where it is).</summary>
    public static RigidBody Moving(SceneObject target, float speed)
    {
        var body = target.Add<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, speed);
        return body;
    }

    public ThirdPersonCamera AddOrbit(SceneObject obj)
    {
        var orbit = obj.Add<ThirdPersonCamera>();
        orbit.Follow = Target;
        orbit.LookAt = Look;
        return orbit;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.RunFrame(Frame);
        }
    }

    /// <summary>One frame with the pointer moved by (<paramref name="dx"/>, <paramref name="dy"/>) pixels (y down).</summary>
    public void Drag(float dx, float dy)
    {
        Input.Nudge(new Vector2(dx, dy));
        Runtime.RunFrame(Frame);
    }

    public void Dispose() => Runtime.Dispose();
}
