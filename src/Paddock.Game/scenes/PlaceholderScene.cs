/*
 * Builds one shared page for the scene classes that pass it a title and a line. Lighting, camera
 * and landscape go into the scene first, then a canvas whose single centred panel holds both
 * texts.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes;

/// <summary>A plain page for a scene whose content is not built yet: its name and what will be there, over the farm's field.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene, string title, string line)
    {
        SceneParts.FarmLighting(scene);
        SceneParts.Camera(scene, "Main Camera", new Vector3(0f, 2.5f, -9f), new Vector3(0f, 1.5f, 3f), LandscapeModel.Sky, 52f);
        LandscapeModel.Build(scene.CreateObject("Landscape"));

        var canvas = SceneParts.Canvas(scene, "PageCanvas");
        var panel = canvas.CreateChild("Panel");
        panel.Add<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1300f, 420f));
        var image = panel.Add<UiImage>();
        // An alpha of 0.6 lets the field show through while still darkening it behind the light
        // text.
        image.Color = new Color4(0.1f, 0.18f, 0.12f, 0.6f);
        image.Roundness = 0.2f;

        var heading = SceneParts.Text(panel, "Title", title, 110f, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1200f, 150f));
        heading.Bold = true;
        // The box is 1150 wide against the panel's 1300, so a wider one needs a wider panel too.
        var text = SceneParts.Text(panel, "Line", line, 44f, new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(1150f, 160f));
        text.Color = Color4.Hex("#fff6dc");
    }
}
