using Paddock.Engine.Core;
using Paddock.Engine.Physics;

namespace Paddock.Kits.Tests;

/// <summary>Counts the bodies that enter the trigger zone it sits on.</summary>
internal sealed class ZoneProbe : SceneScript
{
    public int Entered { get; private set; }

    protected override void OnTriggerEntered(Collider other) => Entered++;
}
