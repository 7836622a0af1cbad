/*
 * Compiles one GLSL program from two embedded strings and feeds it the uniforms and draw calls for
 * a frame's meshes. The constructor looks up the uniform and attribute locations that the other
 * methods write to. A frame runs in a fixed order: SetFrame sends light, fog and eye; BeginMeshes
 * captures the camera and binds the program; SetSurface then goes before each Draw or DrawMerged,
 * and EndMeshes unbinds. The last pattern, unlit and merged values sent are remembered so that
 * unchanged ones are skipped, and SetFrame clears that memory. MergedMeshBuilder reads the
 * attribute locations to lay out the vertex arrays that DrawMerged draws.
 */
using System.Numerics;
using Paddock.Engine.Rendering;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The one lit shader every mesh is drawn with: a directional sun (diffuse with a little wrap, and
/// a rim), ambient light from a sky/ground hemisphere, soft distance fog, the material's tint, an
/// optional procedural pattern, and an unlit switch. Positions and directions are in the window
/// library's space. The material it is given to owns (and unloads) the program.
/// </summary>
internal sealed class LitShader
{
    /// <summary>
    /// These numbers are compared as literals in the fragment shader's patterned(), so a change
    /// here needs the same change there. A number with no branch there, as with 0, returns the tint
    /// unpatterned.
    /// </summary>
    public const int PatternNone = 0;
    public const int PatternGrass = 1;
    public const int PatternDirt = 2;
    public const int PatternWood = 3;
    public const int PatternHay = 4;
    public const int PatternWater = 5;
    public const int PatternSpots = 6;
    public const int PatternStone = 7;
    public const int PatternMetal = 8;

    /// <summary>
    /// Uniforms and attributes are found by name from C#, so a rename must be made in the
    /// constructor too. raylib also ties the names vertexPosition and vertexNormal to the slots its
    /// own mesh upload fills, which plain Draw relies on. When merged is 0, the lengths of the
    /// model matrix's columns give the axis scales: a unit box stretched to 4 m along x puts its
    /// corner at 0.5 * 4 = 2 in fragLocal, so a pattern is not stretched with it. Normals go in
    /// with w = 0, so translation does not touch them.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec3 vertexLocal;
        in vec3 vertexScale;
        in vec3 vertexLocalNormal;
        in vec4 vertexTint;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int merged;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec3 fragLocal;
        out vec3 fragScale;
        out vec3 fragLocalNormal;
        flat out vec4 fragTint;
        void main()
        {
            fragTint = vertexTint;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            if (merged == 1)
            {
                // Merged scenery comes in world space and brings each part's own space along.
                fragLocal = vertexLocal;
                fragScale = vertexScale;
                fragLocalNormal = vertexLocalNormal;
            }
            else
            {
                // The object's own space measured in world units: patterns stick to the object and keep their size.
                vec3 scale = vec3(length(matModel[0].xyz), length(matModel[1].xyz), length(matModel[2].xyz));
                fragLocal = vertexPosition * scale;
                fragScale = scale;
                fragLocalNormal = vertexNormal;
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Wood picks rings or grain from the part's proportions. On a 0.2 x 2 x 0.2 post the top face
    /// has extent 2 against others of 0.2, and 2 &gt; 0.5 gives rings; a side face has extent 0.2
    /// against 2 and gets grain along y. Diffuse light wraps past the edge of shadow: a dot of 1
    /// gives 1, 0 gives 0.2, and -0.25 or less gives 0. Normals of back faces are flipped, so both
    /// sides are lit. Fog is mixed in last and covers unlit surfaces too, while alpha comes from
    /// the tint alone.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec3 fragLocal;
        in vec3 fragScale;
        in vec3 fragLocalNormal;
        flat in vec4 fragTint;
        uniform vec4 colDiffuse;
        uniform int merged;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform int pattern;
        uniform int unlit;
        uniform float time;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        float hash3(vec3 p)
        {
            p = fract(p * vec3(0.1031, 0.1030, 0.0973));
            p += dot(p, p.yxz + 33.33);
            return fract((p.x + p.y) * p.z);
        }

        float noise3(vec3 p)
        {
            vec3 i = floor(p);
            vec3 f = fract(p);
            vec3 u = f * f * (3.0 - 2.0 * f);
            float a = mix(mix(hash3(i), hash3(i + vec3(1, 0, 0)), u.x), mix(hash3(i + vec3(0, 1, 0)), hash3(i + vec3(1, 1, 0)), u.x), u.y);
            float b = mix(mix(hash3(i + vec3(0, 0, 1)), hash3(i + vec3(1, 0, 1)), u.x), mix(hash3(i + vec3(0, 1, 1)), hash3(i + vec3(1, 1, 1)), u.x), u.y);
            return mix(a, b, u.z);
        }

        float fbm(vec2 p)
        {
            float v = 0.0;
            float a = 0.5;
            for (int i = 0; i < 4; i++)
            {
                v += a * noise(p);
                p = p * 2.03 + vec2(17.1, 9.2);
                a *= 0.5;
            }
            return v;
        }

        // Coordinates on the face the normal points most along, so patterns follow any surface.
        vec2 planar(vec3 p, vec3 n)
        {
            vec3 a = abs(n);
            if (a.y >= a.x && a.y >= a.z) return p.xz;
            if (a.x >= a.z) return p.zy;
            return p.xy;
        }

        // One-hot mask of the largest component of v.
        vec3 largest(vec3 v)
        {
            return v.x >= v.y && v.x >= v.z ? vec3(1, 0, 0) : v.y >= v.z ? vec3(0, 1, 0) : vec3(0, 0, 1);
        }

        vec3 patterned(vec3 base, vec3 n)
        {
            vec2 w = planar(fragWorld, n);
            if (pattern == 1)
            {
                float patches = fbm(w * 0.18);
                float blades = noise(w * 11.0);
                return base * (0.78 + 0.36 * patches + 0.14 * blades);
            }
            if (pattern == 2)
            {
                float mottled = fbm(w * 0.7);
                float pebbles = smoothstep(0.82, 0.9, noise(w * 6.0));
                return base * (0.78 + 0.4 * mottled) + vec3(0.07, 0.06, 0.05) * pebbles;
            }
            if (pattern == 3)
            {
                // Grain runs along the longer side of each face; the ends of posts and logs show rings.
                vec3 face = largest(abs(fragLocalNormal));
                vec3 along = largest(fragScale * (vec3(1.0) - face));
                float a = dot(fragLocal, along);
                float extent = dot(fragScale, face);
                float others = max(dot(fragScale, along), dot(fragScale, vec3(1.0) - along - face));
                if (extent > 2.5 * others)
                {
                    vec3 rest = fragLocal * (vec3(1.0) - face);
                    float ring = fract(sqrt(dot(rest, rest)) * 9.0 + fbm(vec2(rest.x + rest.y, rest.z)) * 0.6);
                    return base * (0.86 + 0.18 * smoothstep(0.3, 0.7, ring));
                }
                float across = dot(fragLocal, vec3(1.0) - along - face);
                float grain = fbm(vec2(a * 0.9, across * 16.0));
                float lines = smoothstep(0.42, 0.5, fract(across * 5.0 + grain * 0.8)) * 0.1;
                return base * (0.84 + 0.3 * grain - lines);
            }
            if (pattern == 4)
            {
                float strands = noise(vec2(w.x * 26.0, w.y * 3.0)) * 0.6 + noise(vec2(w.x * 3.0, w.y * 26.0)) * 0.4;
                return base * (0.8 + 0.35 * strands) + vec3(0.06, 0.05, 0.0) * step(0.8, strands);
            }
            if (pattern == 5)
            {
                float ripple = sin(fragWorld.x * 3.1 + time * 1.7) * sin(fragWorld.z * 2.7 - time * 1.3);
                float sparkle = smoothstep(0.9, 1.0, noise(fragWorld.xz * 4.0 + vec2(time * 0.6, time * 0.4)));
                return base * (0.9 + 0.1 * ripple) + vec3(0.35) * sparkle;
            }
            if (pattern == 6)
            {
                float spots = smoothstep(0.64, 0.7, noise3(fragLocal * 3.5 + vec3(7.0)));
                return mix(base, base * 0.3, spots);
            }
            if (pattern == 7)
            {
                float cells = fbm(w * 1.6);
                return base * (0.75 + 0.45 * cells);
            }
            if (pattern == 8)
            {
                float brushed = noise(vec2(w.x * 40.0, w.y * 1.5));
                return base * (0.9 + 0.15 * brushed);
            }
            return base;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            // Merged scenery brings each part's tint along with its vertices.
            vec4 tint = merged == 1 ? fragTint : colDiffuse;
            vec3 base = patterned(tint.rgb, n);
            vec3 toEye = viewPosition - fragWorld;
            float distance = length(toEye);
            vec3 color;
            if (unlit == 1)
            {
                color = base;
            }
            else
            {
                vec3 v = toEye / max(distance, 0.0001);
                vec3 l = -sunDirection;
                float wrap = 0.25;
                float diffuse = clamp((dot(n, l) + wrap) / (1.0 + wrap), 0.0, 1.0);
                vec3 hemisphere = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * 0.22;
                color = base * (hemisphere + sunColor * diffuse * 0.78) + rim * mix(skyAmbient, sunColor, 0.5) * 0.6;
            }
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            finalColor = vec4(mix(color, fogColor, fog), tint.a);
        }
        """;

    /// <summary>
    /// Uniform locations stay fixed once a program is linked, so they are looked up once. OpenGL
    /// gives -1 for a name the linked program does not use, and ignores writes to -1.
    /// </summary>
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewPosition;
    private readonly int _pattern;
    private readonly int _unlit;
    private readonly int _time;
    private readonly int _mvp;
    private readonly int _model;
    private readonly int _normal;
    private readonly int _colour;
    private readonly int _merged;
    /// <summary>
    /// The values last sent to the program, which keeps its uniforms between draws. -1 equals no
    /// pattern PatternOf returns and neither 0 nor 1, so it forces the next send.
    /// </summary>
    private int _lastPattern = -1;
    private int _lastUnlit = -1;
    private int _lastMerged = -1;
    /// <summary>
    /// Projection times view as captured by BeginMeshes; Draw and DrawMerged build mvp from it, so
    /// both depend on that call having been made for the current camera.
    /// </summary>
    private Matrix4x4 _viewProjection = Matrix4x4.Identity;

    /// <summary>
    /// Needs an open raylib window, since compiling and the lookups go through its OpenGL context.
    /// </summary>
    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _pattern = Raylib.GetShaderLocation(Shader, "pattern");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _time = Raylib.GetShaderLocation(Shader, "time");
        _mvp = Raylib.GetShaderLocation(Shader, "mvp");
        _model = Raylib.GetShaderLocation(Shader, "matModel");
        _normal = Raylib.GetShaderLocation(Shader, "matNormal");
        _colour = Raylib.GetShaderLocation(Shader, "colDiffuse");
        _merged = Raylib.GetShaderLocation(Shader, "merged");
        // Where MergedMeshBuilder points each vertex field. It skips a negative location, so an
        // attribute the compiler dropped from the program leaves the rest of the layout working.
        PositionAttribute = Raylib.GetShaderLocationAttrib(Shader, "vertexPosition");
        NormalAttribute = Raylib.GetShaderLocationAttrib(Shader, "vertexNormal");
        LocalAttribute = Raylib.GetShaderLocationAttrib(Shader, "vertexLocal");
        ScaleAttribute = Raylib.GetShaderLocationAttrib(Shader, "vertexScale");
        LocalNormalAttribute = Raylib.GetShaderLocationAttrib(Shader, "vertexLocalNormal");
        TintAttribute = Raylib.GetShaderLocationAttrib(Shader, "vertexTint");
    }

    public int TintAttribute { get; }

    public int PositionAttribute { get; }

    public int NormalAttribute { get; }

    /// <summary>
    /// Read by the shader only when merged is 1; plain meshes get the same values from the model
    /// matrix, so their arrays need not supply this, the scale, the own normal or the tint.
    /// </summary>
    public int LocalAttribute { get; }

    public int ScaleAttribute { get; }

    public int LocalNormalAttribute { get; }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program (the library then falls back to its plain shader).</summary>
    public bool IsValid { get; }

    /// <summary>Pattern number of a material's pattern name; unknown names draw plain.</summary>
    public static int PatternOf(string? name) => name switch
    {
        null => PatternNone,
        "grass" => PatternGrass,
        "dirt" or "mud" or "sand" => PatternDirt,
        "wood" or "planks" => PatternWood,
        "hay" or "straw" => PatternHay,
        "water" => PatternWater,
        "spots" => PatternSpots,
        "stone" or "rock" => PatternStone,
        "metal" => PatternMetal,
        _ => PatternNone,
    };

    /// <summary>Once a frame, before the meshes: light, fog and eye.</summary>
    public void SetFrame(SceneLighting lighting, Vector3 eye, float seconds)
    {
        // The sun is converted to the library's space here, while the eye is sent as given and so
        // must already be in it: the shader subtracts world positions from it.
        var sun = SpaceConversion.Direction(lighting.SunDirection);
        // A direction shorter than 0.0001 (squared, 1e-8) cannot be normalised reliably, and a
        // zero one would turn into NaN and spoil each lit pixel. Straight down stands in for it;
        // the shader negates the vector, so faces pointing up are then fully lit.
        sun = sun.LengthSquared() > 1e-8f ? Vector3.Normalize(sun) : -Vector3.UnitY;
        var ambient = ColorConvert.ToVector3(lighting.Ambient);
        Set(_sunDirection, sun);
        Set(_sunColor, ColorConvert.ToVector3(lighting.SunColor));
        // One ambient colour is split into a slightly brighter, bluer sky and a darker, warmer
        // ground, which the shader blends by the normal's y. A grey of 0.5 gives a sky of (0.54,
        // 0.55, 0.58) and a ground of (0.36, 0.32, 0.26); a wall, with y = 0, gets the midpoint.
        Set(_skyAmbient, ambient * new Vector3(1.08f, 1.1f, 1.16f));
        Set(_groundAmbient, ambient * new Vector3(0.72f, 0.64f, 0.52f));
        Set(_fogColor, ColorConvert.ToVector3(lighting.FogColor));
        // Keeps the end beyond the start so the fog span stays positive. A start of 50 with an end
        // of 40 becomes 50 to 50.01, a nearly sharp edge.
        Set(_fogRange, new Vector2(lighting.FogStart, Math.Max(lighting.FogEnd, lighting.FogStart + 0.01f)));
        Set(_viewPosition, eye);
        Raylib.SetShaderValue(Shader, _time, seconds, ShaderUniformDataType.Float);
        // Forgetting the sent values makes the first mesh of the frame send its own. For merged
        // scenery it matters more: DrawMerged sends its matrices only when the merged switch
        // changes, so without this reset a run of merged pieces could keep the previous frame's
        // camera.
        _lastPattern = -1;
        _lastUnlit = -1;
        _lastMerged = -1;
    }

    /// <summary>Inside the 3D mode, before the first mesh: takes the camera's matrices and binds the program.</summary>
    public void BeginMeshes()
    {
        // Read from rlgl's current state, so the 3D camera must already be set. The product acts
        // on column vectors, right to left: view first, then projection. This does not clear the
        // merged switch, so SetFrame has to come before it when the camera changes.
        _viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Use();
    }

    /// <summary>Binds the program again (after the library's own batch drew with its plain shader).</summary>
    public void Use() => Rlgl.EnableShader(Shader.Id);

    /// <summary>
    /// One mesh at a model matrix in the library's layout: the three matrices the library would
    /// send, the tint, and the indexed draw. The program must be bound.
    /// </summary>
    public unsafe void Draw(in Mesh mesh, in Matrix4x4 model, Color colour)
    {
        // Turned off first so the shader takes scale, local position and tint from the uniforms
        // below instead of from vertex attributes. The result is ignored because the model matrix
        // differs from mesh to mesh and is sent each time.
        SetMerged(0);
        Rlgl.SetUniformMatrix(_model, model);
        // The inverse transpose keeps normals perpendicular under uneven scale: stretching x by 2
        // multiplies a normal's x by 0.5. The shader normalises the result, so its length does not
        // matter.
        Matrix4x4.Invert(model, out var inverse);
        Rlgl.SetUniformMatrix(_normal, Matrix4x4.Transpose(inverse));
        // The model stands rightmost because it is applied first, before view and projection.
        Rlgl.SetUniformMatrix(_mvp, _viewProjection * model);
        SetColour(colour);
        Rlgl.EnableVertexArray(mesh.VaoId);
        // The null pointer with offset 0 means the indices come from the start of the element
        // buffer recorded in the bound vertex array, three 16-bit indices to a triangle.
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>A merged mesh whose vertices are already in the world. The program must be bound.</summary>
    public unsafe void DrawMerged(uint vertexArray, int indexCount)
    {
        // Vertices are already in world space, so the matrices are the same for each piece and go
        // out only on a switch to merged drawing. In the order merged, merged, plain, merged they
        // are sent for the first and the last piece. No colour is sent, since the shader reads the
        // tint from the vertices.
        if (SetMerged(1))
        {
            Rlgl.SetUniformMatrix(_model, Matrix4x4.Identity);
            Rlgl.SetUniformMatrix(_normal, Matrix4x4.Identity);
            Rlgl.SetUniformMatrix(_mvp, _viewProjection);
        }

        Rlgl.EnableVertexArray(vertexArray);
        Rlgl.DrawVertexArrayElements(0, indexCount, null);
    }

    /// <summary>After the meshes: leaves no array bound for the library's own drawing.</summary>
    public void EndMeshes()
    {
        // A vertex array left bound would record any index buffer bound after it, so later drawing
        // by the library could alter the last mesh drawn.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Returns true only when the value changed and was sent, which tells DrawMerged that its
    /// matrices must be sent again.
    /// </summary>
    private bool SetMerged(int merged)
    {
        if (merged == _lastMerged)
        {
            return false;
        }

        _lastMerged = merged;
        Raylib.SetShaderValue(Shader, _merged, merged, ShaderUniformDataType.Int);
        return true;
    }

    private unsafe void SetColour(Color colour)
    {
        // Bytes become the 0 to 1 range the shader works in, so 255 gives 1 and 51 gives 0.2. The
        // order red, green, blue, alpha fills the vec4 colDiffuse.
        var v = new Vector4(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
        // Writes to whichever program is bound, which is why Draw requires this one to be.
        Rlgl.SetUniform(_colour, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Before each mesh: its pattern and lighting switch (sent only when they change).</summary>
    public void SetSurface(int pattern, bool unlit)
    {
        // Meshes sorted by surface save the most here: ten grass meshes in a row send the pattern
        // once.
        if (pattern != _lastPattern)
        {
            _lastPattern = pattern;
            Raylib.SetShaderValue(Shader, _pattern, pattern, ShaderUniformDataType.Int);
        }

        var u = unlit ? 1 : 0;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Int);
        }
    }

    /// <summary>
    /// The uniform type passed must match the GLSL declaration; the overloads pick it from the C#
    /// vector type, so fogRange, a vec2, has to be given a Vector2.
    /// </summary>
    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private void Set(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
}
