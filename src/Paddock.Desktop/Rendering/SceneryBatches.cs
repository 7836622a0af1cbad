using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Scenery that never moves, merged into one mesh per surface (pattern, lighting switch, render
/// queue) and per patch of ground; each part's tint travels with its vertices. Every part in the
/// scene is watched each frame (one under an object switched off only when anything was switched
/// since): one that has kept its pose, shape and material for a few frames joins the
/// merged mesh of its look; one that moves or changes afterwards leaves it for good and is drawn on
/// its own again. A merged part that is switched off (itself or any ancestor) or destroyed makes its
/// mesh be rebuilt without it, and with it again when it comes back; a part switched too often
/// leaves as well. Transparent, overlay and mirrored parts never join.
/// </summary>
internal sealed class SceneryBatches : IDisposable
{
    /// <summary>Side of a patch of ground whose scenery of one look is merged, in metres.</summary>
    public const float PatchSize = 32f;

    /// <summary>Frames a part must keep still before it joins.</summary>
    public const int SettleFrames = 3;

    /// <summary>Frames after a load in which the scene's own set-up may still place things.</summary>
    public const int SetUpFrames = 10;

    /// <summary>Frames a part that moved after the set-up must keep still before it joins.</summary>
    public const int StirredSettleFrames = 600;

    /// <summary>Switches on or off after which a part leaves its merged mesh for good.</summary>
    public const int MaxToggles = 4;

    /// <summary>Spheres smaller than this radius (in metres) are merged with the coarse sphere.</summary>
    public const float CoarseSphereRadius = 0.12f;

    /// <summary>Cylinders, cones and capsules thinner than this radius (in metres) are merged with their coarsest facets.</summary>
    public const float ThinRadius = 0.05f;

    private readonly PrimitiveMeshes _meshes;
    private readonly LitShader _shader;
    private readonly MergedMeshBuilder _builder;
    private readonly Dictionary<MeshPart, PartRecord> _records = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BatchKey, SceneryBatch> _byKey = new();
    private readonly List<SceneryBatch> _batches = new();
    private readonly List<MeshPart> _inScene = new();
    private Scene? _scene;
    private long _frame;
    private long _wholeFrame;
    private int _sceneFrames;
    private int _hierarchyVersion;
    private int _meshVersion;

    public SceneryBatches(PrimitiveMeshes meshes, LitShader shader)
    {
        _meshes = meshes;
        _shader = shader;
        _builder = new MergedMeshBuilder(shader);
    }

    public IReadOnlyList<SceneryBatch> Batches => _batches;

    /// <summary>
    /// Whether a changed batch is merged at every level of detail at once, rather than each level
    /// the first time a view asks for it: for a backdrop (the menus' farm), whose few batches cost
    /// little memory and whose frames should merge nothing once it is up.
    /// </summary>
    public bool AllLevels { get; set; }

    /// <summary>Merged meshes built (a batch at one level of detail) since this was made.</summary>
    public long Merges { get; private set; }

    /// <summary>Parts drawn through a merged mesh at the last commit.</summary>
    public int MergedParts { get; private set; }

    /// <summary>Whether a merged mesh draws the part at present.</summary>
    public bool IsMerged(MeshPart part) => _records.TryGetValue(part, out var rec) && rec.Batch is not null && rec.Active;

    /// <summary>
    /// The parts to watch this frame, when not all of them (<see cref="WatchesAll"/>): those whose
    /// objects were active in the scene when all were last watched.
    /// </summary>
    public IReadOnlyList<MeshPart> InScene => _inScene;

    /// <summary>Whether every part of the scene is to be watched this frame, not only <see cref="InScene"/>.</summary>
    public bool WatchesAll { get; private set; } = true;

    /// <summary>Frames in which every part was watched, since this was made.</summary>
    public long WholeFrames { get; private set; }

    /// <summary>
    /// Starts a frame; forgets everything when another scene has come. Every part is watched
    /// again when any object was switched, destroyed or moved to another parent, or a part came
    /// or went, since the last such frame; otherwise a part under an object switched off stays
    /// so, and only the others (<see cref="InScene"/>) are watched.
    /// </summary>
    public void BeginFrame(Scene? scene, int hierarchyVersion, int meshVersion)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            Clear();
            _scene = scene;
            _sceneFrames = 0;
        }

        _frame++;
        _sceneFrames++;
        WatchesAll = _wholeFrame == 0 || hierarchyVersion != _hierarchyVersion || meshVersion != _meshVersion;
        if (WatchesAll)
        {
            _wholeFrame = _frame;
            _hierarchyVersion = hierarchyVersion;
            _meshVersion = meshVersion;
            _inScene.Clear();
            WholeFrames++;
        }

        for (var i = 0; i < _batches.Count; i++)
        {
            _batches[i].Seen = 0;
        }
    }

    /// <summary>
    /// Watches one part this frame; true when a merged mesh draws it (the caller then leaves it
    /// out). <paramref name="active"/> says whether it is to be seen at all.
    /// </summary>
    public bool Track(MeshPart part, bool active)
    {
        if (WatchesAll && part.Owner.ActiveInScene)
        {
            _inScene.Add(part);
        }

        if (!_records.TryGetValue(part, out var rec))
        {
            rec = new PartRecord(part);
            rec.Capture();
            rec.Active = active;
            rec.SeenFrame = _frame;
            rec.StillSince = _frame;
            _records.Add(part, rec);
            return false;
        }

        rec.SeenFrame = _frame;
        var changed = !rec.Unchanged();
        if (changed)
        {
            rec.Capture();
        }

        if (rec.Batch is { } batch)
        {
            batch.Seen++;
            if (changed)
            {
                Leave(rec);
                rec.Active = active;
                return false;
            }

            if (active != rec.Active)
            {
                rec.Active = active;
                batch.Dirty = true;
                if (++rec.Toggles > MaxToggles)
                {
                    Leave(rec);
                    return false;
                }
            }

            return true;
        }

        rec.Active = active;
        if (changed)
        {
            rec.StillSince = _frame;
            rec.Stirred |= _sceneFrames > SetUpFrames;
            return false;
        }

        if (rec.Moves || !active || _frame - rec.StillSince < (rec.Stirred ? StirredSettleFrames : SettleFrames) || !rec.CanMerge())
        {
            return false;
        }

        Join(rec);
        return true;
    }

    /// <summary>After every part was tracked: rebuilds the merged meshes whose parts changed.</summary>
    public void Commit()
    {
        var merged = 0;
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (WatchesAll && batch.Seen != batch.Members.Count)
            {
                // A part of it was destroyed or left the scene.
                batch.Dirty = true;
            }

            if (batch.Dirty)
            {
                Rebuild(batch);
            }

            merged += batch.ActiveParts;
        }

        MergedParts = merged;
        if (_records.Count > 64 && _records.Count > 2 * _scene!.Runtime.Rendering.Meshes.Count)
        {
            Sweep();
        }
    }

    private void Join(PartRecord rec)
    {
        var world = rec.Part.Transform.WorldMatrix;
        var key = new BatchKey(
            LitShader.PatternOf(rec.Pattern), rec.Unlit, rec.Queue,
            (int)MathF.Floor(world.M41 / PatchSize), (int)MathF.Floor(world.M43 / PatchSize));
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new SceneryBatch(key, _batches.Count);
            _byKey.Add(key, batch);
            _batches.Add(batch);
        }

        batch.Members.Add(rec);
        batch.Dirty = true;
        batch.Seen++;
        rec.Batch = batch;
    }

    private static void Leave(PartRecord rec)
    {
        rec.Batch!.Dirty = true;
        rec.Batch = null;
        rec.Moves = true;
    }

    private void Rebuild(SceneryBatch batch)
    {
        batch.Dirty = false;
        var members = batch.Members;
        var kept = 0;
        for (var i = 0; i < members.Count; i++)
        {
            var rec = members[i];
            if (ReferenceEquals(rec.Batch, batch) && rec.SeenFrame >= _wholeFrame)
            {
                members[kept++] = rec;
            }
            else if (ReferenceEquals(rec.Batch, batch))
            {
                rec.Batch = null;
            }
        }

        members.RemoveRange(kept, members.Count - kept);
        batch.Seen = members.Count;
        batch.Release();

        // The bounds and the largest curve of the parts shown, by which the level of detail is chosen.
        var active = 0;
        var round = 0f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < members.Count; i++)
        {
            var rec = members[i];
            if (!rec.Active)
            {
                continue;
            }

            active++;
            var world = rec.Part.Transform.WorldMatrix;
            var reach = new Vector3(PrimitiveMeshes.BoundingRadius(rec.Shape) * LargestScale(world));
            min = Vector3.Min(min, world.Translation - reach);
            max = Vector3.Max(max, world.Translation + reach);
            if (PrimitiveMeshes.IsRound(rec.Shape) && !IsThin(rec.Shape, world))
            {
                round = MathF.Max(round, PrimitiveMeshes.RoundRadius(rec.Shape, world));
            }
        }

        batch.ActiveParts = active;
        batch.RoundRadius = round;
        batch.Centre = active > 0 ? (min + max) * 0.5f : Vector3.Zero;
        batch.Radius = active > 0 ? ((max - min) * 0.5f).Length() : 0f;
        if (AllLevels)
        {
            // Every level of detail at once, while the batch changes anyway: the drifting view
            // that finds another level later merges nothing in that frame.
            for (var level = 0; level < (round > 0f ? PrimitiveMeshes.DetailLevels : 1) && active > 0; level++)
            {
                Level(batch, level);
            }
        }
    }

    /// <summary>
    /// The batch's uploaded pieces at a level of detail, merged the first time that level is asked
    /// for after the batch last changed: a batch seen only from afar never builds its full pieces,
    /// and a change costs one level's work in that frame, not every level's.
    /// </summary>
    public List<MergedMesh> Level(SceneryBatch batch, int level)
    {
        if (batch.RoundRadius <= 0f)
        {
            // Nothing in it has a curve to draw with fewer facets: every level is the full one.
            level = 0;
        }

        if (!batch.Built[level])
        {
            batch.Built[level] = true;
            Build(batch, batch.Levels[level], level);
            Merges++;
        }

        return batch.Levels[level];
    }

    /// <summary>The batch's parts shown, merged at one level of detail into uploaded pieces.</summary>
    private void Build(SceneryBatch batch, List<MergedMesh> chunks, int level)
    {
        var members = batch.Members;
        var builder = _builder;
        builder.Reset();
        for (var i = 0; i < members.Count; i++)
        {
            var rec = members[i];
            if (!rec.Active)
            {
                continue;
            }

            var world = rec.Part.Transform.WorldMatrix;
            var geometry = _meshes.Geometry(rec.Shape, IsThin(rec.Shape, world) ? PrimitiveMeshes.DetailLevels - 1 : level);
            if (!builder.Fits(geometry))
            {
                chunks.Add(builder.Upload());
                builder.Reset();
            }

            builder.Add(geometry, world, PrimitiveMeshes.BoundingRadius(rec.Shape), ColorConvert.ToColor(rec.Colour));
        }

        if (!builder.IsEmpty)
        {
            chunks.Add(builder.Upload());
        }

        builder.Release();
    }

    /// <summary>
    /// Whether a round part is so slight (a small ball, a stem, a handle) that it is merged with
    /// its coarsest facets even when seen from close by.
    /// </summary>
    private static bool IsThin(MeshShape shape, in Matrix4x4 world) =>
        PrimitiveMeshes.IsRound(shape)
        && PrimitiveMeshes.RoundRadius(shape, world) < (shape == MeshShape.Sphere ? CoarseSphereRadius : ThinRadius);

    /// <summary>Length of the longest axis of a world matrix: how much a unit shape grows.</summary>
    public static float LargestScale(in Matrix4x4 m)
    {
        var x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        var y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        var z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void Sweep()
    {
        foreach (var (part, rec) in _records)
        {
            if (rec.SeenFrame < _wholeFrame)
            {
                _records.Remove(part);
            }
        }
    }

    private void Clear()
    {
        for (var i = 0; i < _batches.Count; i++)
        {
            _batches[i].Release();
        }

        _batches.Clear();
        _byKey.Clear();
        _records.Clear();
        _inScene.Clear();
        _wholeFrame = 0;
        MergedParts = 0;
    }

    public void Dispose()
    {
        Clear();
        _builder.Dispose();
        _scene = null;
    }

    /// <summary>What a merged mesh has in common: the surface, the draw queue and the patch of ground.</summary>
    internal readonly record struct BatchKey(int Pattern, bool Unlit, int Queue, int PatchX, int PatchZ);

    /// <summary>What the batches know of one part: its last pose and look, and where it is drawn.</summary>
    internal sealed class PartRecord(MeshPart part)
    {
        public MeshPart Part { get; } = part;

        public int Version;
        public MeshShape Shape;
        public Paddock.Engine.Rendering.Material? Material;
        public Color4 Colour;
        public string? Pattern;
        public bool Unlit;
        public int Queue;
        public bool Active;
        /// <summary>The frame since which the part has kept its pose and look.</summary>
        public long StillSince;
        public bool Stirred;
        public bool Moves;
        public int Toggles;
        public long SeenFrame;
        public SceneryBatch? Batch;

        public void Capture()
        {
            var material = Part.Material;
            Version = Part.Transform.Version;
            Shape = Part.Shape;
            Material = material;
            Colour = material.Color;
            Pattern = material.Pattern;
            Unlit = material.Unlit;
            Queue = material.RenderQueue;
        }

        public bool Unchanged()
        {
            var material = Part.Material;
            return Version == Part.Transform.Version && Shape == Part.Shape && ReferenceEquals(Material, material)
                   && Colour == material.Color && ReferenceEquals(Pattern, material.Pattern) && Unlit == material.Unlit
                   && Queue == material.RenderQueue;
        }

        public bool CanMerge()
        {
            // Blended parts sort by distance, and overlays are pulled towards the eye each frame.
            if (Material!.IsTransparent || Colour.A <= 0.002f || DrawOrder.IsOverlay(Queue))
            {
                return false;
            }

            var m = Part.Transform.WorldMatrix;
            var det = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
            return det > 0f;
        }
    }
}

/// <summary>One surface's merged scenery on one patch of ground: its parts and its uploaded pieces.</summary>
internal sealed class SceneryBatch
{
    public SceneryBatch(SceneryBatches.BatchKey key, int order)
    {
        Key = key;
        Order = order;
        for (var i = 0; i < Levels.Length; i++)
        {
            Levels[i] = new List<MergedMesh>();
        }
    }

    public SceneryBatches.BatchKey Key { get; }

    /// <summary>Place among the batches, in the order they were first made.</summary>
    public int Order { get; }

    public List<SceneryBatches.PartRecord> Members { get; } = new();

    /// <summary>
    /// Uploaded pieces (each below the 16-bit index limit) at each level of detail, full first. A
    /// batch with no curve to draw coarser fills only the full one.
    /// </summary>
    public List<MergedMesh>[] Levels { get; } = new List<MergedMesh>[PrimitiveMeshes.DetailLevels];

    /// <summary>Which levels are merged since the batch last changed (see <see cref="SceneryBatches.Level"/>).</summary>
    public bool[] Built { get; } = new bool[PrimitiveMeshes.DetailLevels];

    /// <summary>Centre of a sphere around every part shown, in the game's space.</summary>
    public Vector3 Centre { get; set; }

    public float Radius { get; set; }

    /// <summary>The largest radius of a curve that the levels of detail draw with fewer facets (0: none).</summary>
    public float RoundRadius { get; set; }

    public bool Dirty { get; set; }

    /// <summary>Members tracked this frame.</summary>
    public int Seen { get; set; }

    public int ActiveParts { get; set; }

    /// <summary>
    /// The coarsest level whose facets stand at most <paramref name="pixels"/> inside the true curve
    /// on the screen, for an eye at <paramref name="eye"/> seeing <paramref name="pixelsPerMetre"/>
    /// pixels to a metre one metre away: the nearer the parts, the finer.
    /// </summary>
    public int DetailFor(Vector3 eye, float pixelsPerMetre, float pixels) =>
        PrimitiveMeshes.DetailAt(RoundRadius, MathF.Max(0f, Vector3.Distance(eye, Centre) - Radius), pixelsPerMetre, pixels);

    public void Release()
    {
        Array.Clear(Built);
        foreach (var chunks in Levels)
        {
            for (var i = 0; i < chunks.Count; i++)
            {
                chunks[i].Dispose();
            }

            chunks.Clear();
        }
    }
}
