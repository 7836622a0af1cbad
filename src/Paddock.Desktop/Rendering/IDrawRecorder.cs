using System.Numerics;
using Paddock.Engine.Rendering;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>Hears every mesh draw of a frame, in order (the benchmark replays them in its plain loop).</summary>
internal interface IDrawRecorder
{
    void BeginWorld(Color sky, Camera3D view, float near, float far, SceneLighting lighting, float seconds);

    void Part(in Mesh mesh, in Matrix4x4 model, Color colour, int pattern, bool unlit, bool transparent, bool mirrored);

    void Merged(MergedMesh mesh, int pattern, bool unlit);
}
