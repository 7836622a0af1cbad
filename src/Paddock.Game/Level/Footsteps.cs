using Paddock.Engine.Core;

namespace Paddock.Game.Level;

/// <summary>
/// The guide objects of one level (trails of hoof and foot prints, arrows), indexed by the stage
/// of the level at which each is shown.
/// </summary>
public sealed class Footsteps
{
    public SceneObject?[] FootstepsInLevel = Array.Empty<SceneObject?>();
}
