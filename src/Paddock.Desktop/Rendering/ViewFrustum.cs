using System.Numerics;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// What the camera sees, in the game's own space: four sides, the near and the far plane, each
/// kept as an inward normal and an offset. A sphere that lies wholly outside one plane is out of view.
/// </summary>
internal struct ViewFrustum
{
    private Vector4 _left;
    private Vector4 _right;
    private Vector4 _top;
    private Vector4 _bottom;
    private Vector4 _near;
    private Vector4 _far;

    /// <param name="eye">Camera position.</param>
    /// <param name="rotation">Camera rotation (forward is +z, up is +y).</param>
    /// <param name="fieldOfView">Vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height of the picture.</param>
    /// <param name="margin">Extra share of the view kept on every side (for a shaking picture).</param>
    public static ViewFrustum Of(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far, float margin)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var tanY = MathF.Tan(fieldOfView * (MathF.PI / 360f)) * (1f + margin);
        var tanX = tanY * aspect;
        var f = new ViewFrustum();
        f._right = Plane(tanX * forward - right, eye);
        f._left = Plane(tanX * forward + right, eye);
        f._top = Plane(tanY * forward - up, eye);
        f._bottom = Plane(tanY * forward + up, eye);
        f._near = Plane(forward, eye + forward * near);
        f._far = Plane(-forward, eye + forward * far);
        return f;
    }

    private static Vector4 Plane(Vector3 normal, Vector3 through)
    {
        var n = Vector3.Normalize(normal);
        return new Vector4(n, -Vector3.Dot(n, through));
    }

    /// <summary>False when the sphere lies wholly outside the view.</summary>
    public readonly bool Sees(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_top, centre, radius)
        && Inside(_bottom, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    private static bool Inside(in Vector4 plane, Vector3 p, float radius) =>
        plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= -radius;
}
