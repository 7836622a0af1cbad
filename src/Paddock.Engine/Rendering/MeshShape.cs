namespace Paddock.Engine.Rendering;

/// <summary>The primitive meshes every model of the game is built from. All are unit sized, centred on the origin.</summary>
public enum MeshShape
{
    /// <summary>1 x 1 x 1 cube.</summary>
    Box,

    /// <summary>Sphere of diameter 1.</summary>
    Sphere,

    /// <summary>Cylinder of diameter 1 and height 1 along y.</summary>
    Cylinder,

    /// <summary>Cone of base diameter 1 and height 1 along y, tip up.</summary>
    Cone,

    /// <summary>1 x 1 plane in x and z, facing up.</summary>
    Plane,

    /// <summary>Capsule of diameter 1 and height 2 along y.</summary>
    Capsule,
}
