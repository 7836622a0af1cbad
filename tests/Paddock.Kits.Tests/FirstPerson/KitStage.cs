using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Kits.FirstPerson;

namespace Paddock.Kits.Tests;

/// <summary>A real runtime driven by scripted input, with one test scene and builders for the usual props.</summary>
internal sealed class KitStage : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public KitStage(Action<Scene> build)
    {
        ResetHooks();
        Runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Input = Input });
        Runtime.Scenes.Register(0, "Test", build);
        Runtime.LoadScene(0);
    }

    public ScriptedInput Input { get; } = new();

    public Runtime Runtime { get; }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(Frame);
        }
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        Input.Hold(key);
        Run(1);
        Input.Release(key);
        Run(1);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        ResetHooks();
    }

    /// <summary>A wide ground slab on the ground layer, top at y = 0.</summary>
    public static void Ground(Scene scene)
    {
        var ground = Box(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        ground.Owner.Layer = Layers.Ground;
    }

    public static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.Add<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A small solid item with a mesh, a kinematic rigid body (so it floats where put) and a pick-up, on the props layer.</summary>
    public static PickUp Item(Scene scene, string name, Vector3 position)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = Layers.Props;
        obj.Transform.Position = position;
        obj.Add<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        obj.Add<MeshPart>().Material = new Material("item", new Paddock.Engine.Maths.Color4(0.2f, 0.6f, 0.3f));
        obj.Add<RigidBody>().IsKinematic = true;
        return obj.Add<PickUp>();
    }

    private static void ResetHooks()
    {
        InteractionManager.Created = null;
        InteractionManager.LookAtTested = null;
        InteractionManager.BeforePickUp = null;
        InteractionManager.BeforeToss = null;
        FirstPersonController.Created = null;
        FirstPersonHud.FirstEnabled = null;
    }
}
