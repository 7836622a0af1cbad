using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Rendering;
using Raylib_cs;

namespace Paddock.Bench;

/// <summary>
/// What the renderer drew in a frame, kept for the plain loop: the camera, the light, and every
/// mesh draw in order (single parts with their mesh, model matrix, colour and pattern, and the
/// merged scenery pieces in view). Taken on the frame before each plain block; its arrays only grow.
/// </summary>
internal sealed class PlainScene : IDrawRecorder
{
    private Entry[] _entries = new Entry[4096];

    public int Count { get; private set; }

    public bool HasCamera { get; private set; }

    public Camera3D Camera { get; private set; }

    public float Near { get; private set; }

    public float Far { get; private set; }

    public Color Background { get; private set; } = ColorConvert.ToColor(RaylibRenderer.DefaultSky);

    public SceneLighting Lighting { get; private set; } = new();

    public float Seconds { get; private set; }

    /// <summary>Parts drawn, merged ones included.</summary>
    public int Parts { get; private set; }

    public ReadOnlySpan<Entry> Entries => _entries.AsSpan(0, Count);

    /// <summary>Forgets the last frame before the one to be recorded.</summary>
    public void Reset()
    {
        Count = 0;
        HasCamera = false;
    }

    public void BeginWorld(Color sky, Camera3D view, float near, float far, SceneLighting lighting, float seconds)
    {
        Count = 0;
        HasCamera = true;
        Background = sky;
        Camera = view;
        Near = near;
        Far = far;
        Lighting = lighting;
        Seconds = seconds;
    }

    public void Part(in Mesh mesh, in Matrix4x4 model, Color colour, int pattern, bool unlit, bool transparent, bool mirrored) =>
        Add(new Entry { Mesh = mesh, Model = model, Colour = colour, Pattern = pattern, Unlit = unlit, Transparent = transparent, Mirrored = mirrored });

    public void Merged(MergedMesh mesh, int pattern, bool unlit) =>
        Add(new Entry { Merged = mesh, Pattern = pattern, Unlit = unlit });

    private void Add(Entry entry)
    {
        if (Count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        _entries[Count++] = entry;
    }

    internal struct Entry
    {
        public Mesh Mesh;
        public MergedMesh? Merged;
        public Matrix4x4 Model;
        public Color Colour;
        public int Pattern;
        public bool Unlit;
        public bool Transparent;
        public bool Mirrored;
    }
}
