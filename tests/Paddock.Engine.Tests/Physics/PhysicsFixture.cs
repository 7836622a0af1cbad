using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;

namespace Paddock.Engine.Tests.Physics;

/// <summary>A real runtime with one test scene, and quick builders for the usual physics objects.</summary>
internal static class PhysicsFixture
{
    public const double Frame = 1.0 / 60.0;

    public static Runtime Start(Action<Scene> build)
    {
        var rt = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false });
        rt.Scenes.Register(0, "Test", build);
        rt.LoadScene(0);
        return rt;
    }

    public static void Run(Runtime rt, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            rt.RunFrame(Frame);
        }
    }

    /// <summary>Runs frames of exactly one physics step until the stepper has run <paramref name="steps"/> more times.</summary>
    public static void RunSteps(Runtime rt, PhysicsStepper stepper, int steps)
    {
        var target = stepper.Steps + steps;
        while (stepper.Steps < target)
        {
            rt.RunFrame(Clock.PhysicsStep);
        }
    }

    public static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Ball(Scene scene, string name, Vector3 position, float radius, bool trigger = false, int layer = Layers.Default)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var ball = obj.Add<SphereCollider>();
        ball.Radius = radius;
        ball.IsTrigger = trigger;
        return ball;
    }

    /// <summary>A wide ground slab whose top is at y = 0.</summary>
    public static BoxCollider Ground(Scene scene, float thickness = 1f) =>
        Box(scene, "Ground", new Vector3(0f, -thickness / 2f, 0f), new Vector3(100f, thickness, 100f), layer: Layers.Ground);
}
