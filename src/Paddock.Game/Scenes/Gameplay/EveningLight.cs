using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// Turns the farm's light to a golden evening while its object is on (the day's closing scene),
/// and gives the day back when it goes off.
/// </summary>
public sealed class EveningLight : SceneScript
{
    public static readonly Color4 Sky = Color4.Hex("#f2a66b");

    private Vector3 _sun;
    private Color4 _sunColor;
    private Color4 _ambient;
    private Color4 _fog;
    private bool _saved;

    protected override void OnEnabled()
    {
        var light = Owner.Scene.Lighting;
        _sun = light.SunDirection;
        _sunColor = light.SunColor;
        _ambient = light.Ambient;
        _fog = light.FogColor;
        _saved = true;
        light.SunDirection = Vector3.Normalize(new Vector3(0.75f, -0.28f, -0.6f));
        light.SunColor = Color4.Hex("#ffb870");
        light.Ambient = new Color4(0.5f, 0.4f, 0.45f);
        light.FogColor = Color4.Hex("#f0a870");
    }

    protected override void OnDisabled()
    {
        if (!_saved)
        {
            return;
        }

        var light = Owner.Scene.Lighting;
        light.SunDirection = _sun;
        light.SunColor = _sunColor;
        light.Ambient = _ambient;
        light.FogColor = _fog;
        _saved = false;
    }
}
