using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Chores;

/// <summary>
/// The horse model's neck, mane and head posed together: the neck bent forward or up from its rest
/// tilt and turned to one side, with the head carried at the neck's tip, so a head that looks,
/// bobs or goes down to graze stays on its neck.
/// </summary>
public readonly struct HorsePose
{
    private readonly SceneObject? _neck;
    private readonly SceneObject? _mane;
    private readonly SceneObject? _head;

    private HorsePose(SceneObject? neck, SceneObject? mane, SceneObject? head)
    {
        _neck = neck;
        _mane = mane;
        _head = head;
    }

    public bool IsValid => _neck is not null && _head is not null;

    /// <summary>The parts of the horse model built under <paramref name="model"/>.</summary>
    public static HorsePose Of(SceneObject model) =>
        new(model.FindChild(HorseModel.Neck), model.FindChild(HorseModel.Mane), model.FindChild(HorseModel.Head));

    /// <summary>
    /// Bends the neck <paramref name="bend"/> degrees down from rest (negative raises it), turns
    /// it <paramref name="turn"/> degrees to the right, and turns the head a further
    /// <paramref name="headTurn"/> degrees on top.
    /// </summary>
    public void Set(float bend, float turn, float headTurn = 0f) => Set(bend, turn, headTurn, Quaternion.Identity);

    /// <summary>As <see cref="Set(float, float, float)"/>, with <paramref name="headOnTop"/> (a nod an idle clip plays) turning the head further in its own space.</summary>
    public void Set(float bend, float turn, float headTurn, Quaternion headOnTop)
    {
        if (!IsValid)
        {
            return;
        }

        var tilt = HorseModel.NeckRestTilt + bend;
        var neckRotation = Angles.FromEuler(new Vector3(tilt, turn, 0f));
        _neck!.Transform.LocalRotation = neckRotation;
        if (_mane is not null)
        {
            _mane.Transform.LocalRotation = neckRotation;
        }

        var tip = HorseModel.NeckBase + Vector3.Transform(Vector3.UnitY, neckRotation) * HorseModel.NeckReach;
        _head!.Transform.LocalPosition = tip;
        _head.Transform.LocalRotation = Angles.FromEuler(new Vector3(HorseModel.HeadRestTilt + bend * 0.75f, turn + headTurn, 0f)) * headOnTop;
    }
}
