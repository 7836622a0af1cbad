using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Cameras;

namespace Paddock.Game.Scenes;

/// <summary>Building blocks the scene builders share: cameras, lighting and interface elements.</summary>
public static class SceneParts
{
    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static ViewCamera Camera(Scene scene, string name, Vector3 position, Vector3 target, Color4 background, float fieldOfView = 55f)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        var camera = obj.Add<ViewCamera>();
        camera.FieldOfView = fieldOfView;
        camera.Background = background;
        camera.Far = 600f;
        return camera;
    }

    /// <summary>
    /// A slow, wide sway with a faint tremble on top, for a camera that would otherwise stand
    /// still behind a panel: <paramref name="wide"/> and <paramref name="fine"/> are the two radii.
    /// </summary>
    public static CameraShake Drift(SceneObject camera, float wide, float fine)
    {
        var shake = camera.Add<CameraShake>();
        shake.BigRadius = wide;
        shake.BigSpeed = 0.1f;
        shake.SmallRadius = fine;
        shake.SmallSpeed = 0.6f;
        return shake;
    }

    /// <summary>A warm late-morning sun over the farm, with soft sky-coloured fog far away.</summary>
    public static void FarmLighting(Scene scene)
    {
        var light = scene.Lighting;
        light.SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));
        light.SunColor = new Color4(1f, 0.92f, 0.78f);
        light.Ambient = new Color4(0.5f, 0.54f, 0.62f);
        light.FogColor = Color4.Hex("#b5e0f5");
        light.FogStart = 80f;
        light.FogEnd = 280f;
    }

    /// <summary>A root object with a canvas drawn at <paramref name="order"/>.</summary>
    public static SceneObject Canvas(Scene scene, string name, int order = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Add<UiCanvas>().Order = order;
        return obj;
    }

    /// <summary>A text element anchored at one point of its parent.</summary>
    public static TextLabel Text(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.Add<UiRect>().At(anchor, position, size);
        var label = obj.Add<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Shadow = true;
        return label;
    }
}
