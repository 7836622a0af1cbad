using Paddock.Engine.Core;

namespace Paddock.Engine.Animation;

/// <summary>A camera object that a camera track switches on during <see cref="Range"/>.</summary>
public readonly record struct CameraShot(SceneObject Camera, TimeRange Range);
