using Paddock.Engine.Core;
using Paddock.Engine.Physics;

namespace Paddock.Engine.Tests.Physics;

/// <summary>A zone script that switches its own object off when something enters.</summary>
internal sealed class PhysicsZoneHider : SceneScript
{
    public int Entries { get; private set; }

    protected internal override void OnTriggerEntered(Collider other)
    {
        Entries++;
        Owner.SetActive(false);
    }
}
