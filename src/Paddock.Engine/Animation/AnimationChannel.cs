using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;

namespace Paddock.Engine.Animation;

/// <summary>
/// One animated property of one object, as an animator drives it: the rest value the object had
/// when first bound, the value captured when a cross-fade began, and the track of the current clip
/// (none: the channel returns to rest).
/// </summary>
internal sealed class AnimationChannel
{
    internal AnimationChannel(SceneObject target, UiRect? rect, AnimatedProperty property)
    {
        Target = target;
        Rect = rect;
        Property = property;
        Capture();
        RestVector = FromVector;
        RestRotation = FromRotation;
    }

    internal SceneObject Target { get; }

    internal UiRect? Rect { get; }

    internal AnimatedProperty Property { get; }

    internal AnimationTrack? Track { get; set; }

    private Vector3 RestVector { get; }

    private Quaternion RestRotation { get; }

    private Vector3 FromVector { get; set; }

    private Quaternion FromRotation { get; set; }

    /// <summary>Remembers the pose as it stands now, as the start of a cross-fade.</summary>
    internal void Capture()
    {
        var t = Target.Transform;
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
                FromVector = t.LocalPosition;
                break;
            case AnimatedProperty.LocalEulerAngles:
                FromRotation = t.LocalRotation;
                break;
            case AnimatedProperty.LocalScale:
                FromVector = t.LocalScale;
                break;
            case AnimatedProperty.UiScale:
                FromVector = new Vector3(Rect?.Scale ?? 1f);
                break;
        }
    }

    /// <summary>Writes the pose of the current track at <paramref name="time"/>, blended from the captured pose by <paramref name="weight"/>.</summary>
    internal void Apply(float time, float weight)
    {
        if (Target.IsGone)
        {
            return;
        }

        var t = Target.Transform;
        if (Property == AnimatedProperty.LocalEulerAngles)
        {
            var rotation = RestRotation;
            if (Track is not null)
            {
                var keyed = Angles.FromEuler(Track.Evaluate(time));
                rotation = Track.Relative ? RestRotation * keyed : keyed;
            }

            t.LocalRotation = weight >= 1f ? rotation : Quaternion.Slerp(FromRotation, rotation, weight);
            return;
        }

        var value = RestVector;
        if (Track is not null)
        {
            var keyed = Track.Evaluate(time);
            value = !Track.Relative ? keyed : Property == AnimatedProperty.LocalPosition ? RestVector + keyed : RestVector * keyed;
        }

        if (weight < 1f)
        {
            value = Vector3.Lerp(FromVector, value, weight);
        }

        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
                t.LocalPosition = value;
                break;
            case AnimatedProperty.LocalScale:
                t.LocalScale = value;
                break;
            case AnimatedProperty.UiScale:
                if (Rect is not null && !Rect.IsGone)
                {
                    Rect.Scale = value.X;
                }

                break;
        }
    }
}
