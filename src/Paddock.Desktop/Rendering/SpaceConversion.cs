using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed world (x right, y up, +z forward) becomes the
/// window library's right-handed one: z is mirrored. Positions and directions negate z; a model
/// matrix M becomes S·M·S with S = diag(1, 1, -1), which keeps rotations proper (and so keeps
/// triangle winding), then is transposed into the library's column-vector layout.
/// </summary>
internal static class SpaceConversion
{
    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>S·M·S in the row-vector convention of System.Numerics: every term that mixes z with x, y or w changes sign.</summary>
    public static Matrix4x4 MirrorZ(Matrix4x4 m)
    {
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

    /// <summary>An engine world matrix as the library's model matrix (mirrored and transposed).</summary>
    public static Matrix4x4 Model(Matrix4x4 engineWorld) => Matrix4x4.Transpose(MirrorZ(engineWorld));

    /// <summary>The library's camera looking from <paramref name="position"/> along the engine rotation's forward.</summary>
    public static Camera3D Camera(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = Point(position);
        return new Camera3D
        {
            Position = eye,
            Target = eye + Direction(forward),
            Up = Direction(up),
            FovY = fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }
}
