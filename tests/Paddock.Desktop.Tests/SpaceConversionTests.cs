using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Maths;
using Raylib_cs;

namespace Paddock.Desktop.Tests;

/// <summary>The left-handed world drawn through the right-handed library: sides, heights and model matrices survive.</summary>
public class SpaceConversionTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Theory]
    // Camera at the origin looking down +z: +x is on the right, +y above, -x on the left.
    [InlineData(0f, new[] { 3f, 0f, 10f }, true, null)]
    [InlineData(0f, new[] { -3f, 0f, 10f }, false, null)]
    [InlineData(0f, new[] { 0f, 3f, 10f }, null, true)]
    [InlineData(0f, new[] { 0f, -3f, 10f }, null, false)]
    // Turned 90 degrees about y the camera looks down +x, and its right is -z.
    [InlineData(90f, new[] { 10f, 0f, -3f }, true, null)]
    [InlineData(90f, new[] { 10f, 0f, 3f }, false, null)]
    // Turned 180 degrees it looks down -z, and +x is now on the left.
    [InlineData(180f, new[] { 3f, 0f, -10f }, false, null)]
    public void A_point_lands_on_the_side_the_left_handed_world_puts_it(float yaw, float[] point, bool? onRight, bool? above)
    {
        var rotation = Angles.FromEuler(0f, yaw, 0f);
        var camera = SpaceConversion.Camera(Vector3.Zero, rotation, 60f);
        var screen = Raylib.GetWorldToScreenEx(SpaceConversion.Point(new Vector3(point[0], point[1], point[2])), camera, Width, Height);

        if (onRight is { } right)
        {
            Assert.True(right ? screen.X > Width / 2f + 10 : screen.X < Width / 2f - 10, $"x = {screen.X}");
            Assert.InRange(screen.Y, Height / 2f - 1, Height / 2f + 1);
        }

        if (above is { } up)
        {
            Assert.True(up ? screen.Y < Height / 2f - 10 : screen.Y > Height / 2f + 10, $"y = {screen.Y}");
            Assert.InRange(screen.X, Width / 2f - 1, Width / 2f + 1);
        }
    }

    [Fact]
    public void The_engine_forward_of_the_camera_is_the_middle_of_the_screen()
    {
        var position = new Vector3(2f, 3f, -7f);
        var rotation = Angles.FromEuler(20f, 35f, 0f);
        var camera = SpaceConversion.Camera(position, rotation, 52f);
        var ahead = position + Vector3.Transform(Vector3.UnitZ, rotation) * 12f;

        var screen = Raylib.GetWorldToScreenEx(SpaceConversion.Point(ahead), camera, Width, Height);

        Assert.InRange(screen.X, Width / 2f - 0.5f, Width / 2f + 0.5f);
        Assert.InRange(screen.Y, Height / 2f - 0.5f, Height / 2f + 0.5f);
    }

    [Fact]
    public void A_model_matrix_places_mesh_points_where_the_engine_puts_them()
    {
        // A parent turned and moved, a child scaled unevenly, turned about two axes and moved.
        var parent = Matrix4x4.CreateFromQuaternion(Angles.FromEuler(0f, 70f, 0f)) * Matrix4x4.CreateTranslation(4f, 0f, 9f);
        var world = Matrix4x4.CreateScale(0.5f, 2f, 1.5f)
                    * Matrix4x4.CreateFromQuaternion(Angles.FromEuler(30f, -20f, 10f))
                    * Matrix4x4.CreateTranslation(1f, 2f, 3f)
                    * parent;

        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.5f, -0.5f, 0.5f) })
        {
            var expected = SpaceConversion.Point(Vector3.Transform(local, world));
            // The library's own maths on the library's matrix layout.
            var drawn = Raymath.Vector3Transform(SpaceConversion.Point(local), SpaceConversion.Model(world));
            Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{local}: expected {expected}, drawn {drawn}");
        }

        // Mirroring one axis on both sides keeps the handedness of the matrix, so triangles keep their winding.
        Assert.Equal(world.GetDeterminant(), SpaceConversion.MirrorZ(world).GetDeterminant(), 4);
    }
}
