using Paddock.Engine.Core;

namespace Paddock.Engine.Tests.Physics;

/// <summary>Runs a test's action once per physics step, before the world steps.</summary>
internal sealed class PhysicsStepper : SceneScript
{
    public Action? Step { get; set; }

    public int Steps { get; private set; }

    protected internal override void OnPhysicsStep()
    {
        Steps++;
        Step?.Invoke();
    }
}
