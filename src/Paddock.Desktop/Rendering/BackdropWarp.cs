using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Shows a picture of the world, drawn with its depth, as a camera a little way off would see it:
/// each pixel of the window looks up the point of the picture that lands there, found in a few
/// steps from the picture's depth. For a camera that has drifted by a few pixels' worth this is
/// the world drawn again, parallax and all, at the cost of one full-window pass. Made on first use.
/// </summary>
internal sealed class BackdropWarp : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D depthMap;
        // From a point of the picture (its place on the picture, -1 to 1, and its depth) to
        // where the camera the picture is shown for sees it.
        uniform mat4 toShown;
        out vec4 finalColor;

        void main()
        {
            vec2 target = fragTexCoord * 2.0 - 1.0;
            vec2 source = target;
            for (int i = 0; i < 3; i++)
            {
                float depth = texture(depthMap, source * 0.5 + 0.5).r;
                vec4 seen = toShown * vec4(source, depth * 2.0 - 1.0, 1.0);
                source += target - seen.xy / seen.w;
            }

            finalColor = vec4(texture(texture0, source * 0.5 + 0.5).rgb, 1.0);
        }
        """;

    private Shader _shader;
    private bool _tried;
    private int _depthMap;
    private int _toShown;

    /// <summary>False when the shader could not be made (the picture is then shown as drawn).</summary>
    public bool IsValid { get; private set; }

    /// <summary>Makes the shader the first time; true when it can be used.</summary>
    public bool Ready()
    {
        if (!_tried)
        {
            _tried = true;
            _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
            IsValid = Raylib.IsShaderValid(_shader);
            _depthMap = Raylib.GetShaderLocation(_shader, "depthMap");
            _toShown = Raylib.GetShaderLocation(_shader, "toShown");
        }

        return IsValid;
    }

    /// <summary>The camera's view and projection, as the 3D mode of the window library sets them up.</summary>
    public static Matrix4x4 ViewProjection(in Camera3D camera, float aspect, float near, float far) =>
        Raymath.MatrixMultiply(
            Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up),
            Raymath.MatrixPerspective(camera.FovY * (MathF.PI / 180f), aspect, near, far));

    /// <summary>From the picture's own view (drawn with <paramref name="drawn"/>) to the view of <paramref name="shown"/>.</summary>
    public static Matrix4x4 Between(in Matrix4x4 drawn, in Matrix4x4 shown) =>
        Raymath.MatrixMultiply(Raymath.MatrixInvert(drawn), shown);

    /// <summary>Draws <paramref name="colour"/> over a window <paramref name="width"/> by <paramref name="height"/> as seen through <paramref name="toShown"/>, copied (no blending).</summary>
    public void Draw(Texture2D colour, Texture2D depth, in Matrix4x4 toShown, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValueMatrix(_shader, _toShown, toShown);
        Raylib.SetShaderValueTexture(_shader, _depthMap, depth);
        FrameTexture.DrawQuad(colour, width, height);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(_shader);
        }

        IsValid = false;
    }
}
