using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Paddock.Engine.Storage;

namespace Paddock.Game.Chores;

/// <summary>
/// The path of one ride: where the horse was and which way it faced at each frame from the
/// moment the ride began, with the level's winning time. Kept as the ghost of the best ride in
/// the data folder's ghosts/, one file a level: a first line naming the format, the game's build
/// and the level, then the frames, closed by a checksum, so a damaged file or one from another
/// build is told and left unused.
/// </summary>
public sealed class GhostTrack
{
    public const string Magic = "paddock-ghost";
    public const int FormatVersion = 1;
    public const string Extension = ".paddock-ghost";

    /// <summary>The most frames a ghost holds: ten minutes at 120 frames a second.</summary>
    public const int MaxFrames = 10 * 60 * 120;

    private const int MaxBytes = 64 + 256 + MaxFrames * 20 + 64;

    private float[] _t;
    private Vector3[] _at;
    private float[] _yaw;

    public GhostTrack(int capacity = 60 * 240)
    {
        capacity = Math.Clamp(capacity, 16, MaxFrames);
        _t = new float[capacity];
        _at = new Vector3[capacity];
        _yaw = new float[capacity];
    }

    /// <summary>The level this track was ridden in (index 0 to 12).</summary>
    public int Level { get; set; }

    /// <summary>The winning time of the run the track comes from, seconds; 0 while it is being ridden.</summary>
    public float Seconds { get; set; }

    public int Count { get; private set; }

    /// <summary>Seconds from the start of the ride to the last frame.</summary>
    public float Length => Count == 0 ? 0f : _t[Count - 1];

    /// <summary>The build of the game the files are made by: the engine's, kits' and game's compiled code.</summary>
    public static string ThisBuild { get; } = Identify();

    public void Clear() => Count = 0;

    /// <summary>Adds the horse's place at <paramref name="t"/> seconds into the ride (a full track takes no more).</summary>
    public void Add(float t, Vector3 at, float yaw)
    {
        if (Count == MaxFrames)
        {
            return;
        }

        if (Count == _t.Length)
        {
            var size = Math.Min(MaxFrames, _t.Length * 2);
            Array.Resize(ref _t, size);
            Array.Resize(ref _at, size);
            Array.Resize(ref _yaw, size);
        }

        _t[Count] = t;
        _at[Count] = at;
        _yaw[Count] = yaw;
        Count++;
    }

    /// <summary>Where the ghost is <paramref name="t"/> seconds into the ride: between the two frames around it.</summary>
    public (Vector3 At, float Yaw) Sample(float t)
    {
        if (Count == 0)
        {
            return (Vector3.Zero, 0f);
        }

        if (t <= _t[0])
        {
            return (_at[0], _yaw[0]);
        }

        if (t >= _t[Count - 1])
        {
            return (_at[Count - 1], _yaw[Count - 1]);
        }

        var lo = 0;
        var hi = Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_t[mid] <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = _t[hi] - _t[lo];
        var u = span > 0f ? (t - _t[lo]) / span : 0f;
        var turn = ((_yaw[hi] - _yaw[lo]) % 360f + 540f) % 360f - 180f;
        return (Vector3.Lerp(_at[lo], _at[hi], u), _yaw[lo] + turn * u);
    }

    /// <summary>The file of the ghost of <paramref name="level"/> under <paramref name="dataDir"/>.</summary>
    public static string PathFor(string dataDir, int level) =>
        Path.Combine(dataDir, "ghosts", "level" + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + Extension);

    public byte[] ToBytes()
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Level);
            w.Write(Seconds);
            w.Write(Count);
            for (var i = 0; i < Count; i++)
            {
                w.Write(_t[i]);
                w.Write(_at[i].X);
                w.Write(_at[i].Y);
                w.Write(_at[i].Z);
                w.Write(_yaw[i]);
            }
        }

        var frames = body.ToArray();
        var head = Encoding.ASCII.GetBytes($"{Magic} {FormatVersion} {ThisBuild}\n");
        var sum = SHA256.HashData(frames);
        var all = new byte[head.Length + frames.Length + 16];
        head.CopyTo(all, 0);
        frames.CopyTo(all, head.Length);
        sum.AsSpan(0, 16).CopyTo(all.AsSpan(head.Length + frames.Length));
        return all;
    }

    /// <summary>Writes the track to <paramref name="path"/> (whole or not at all).</summary>
    public void Save(string path, Action<string>? notice = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        StoredFile.WriteAtomically(path, ToBytes(), notice);
    }

    /// <summary>
    /// The track kept at <paramref name="path"/> for <paramref name="level"/>, or null with the
    /// reason: missing, damaged, of another format or build, or of another level.
    /// </summary>
    public static GhostTrack? Load(string path, int level, out string reason)
    {
        reason = "";
        byte[]? bytes;
        try
        {
            var problem = StoredFile.ReadCapped(path, MaxBytes, out bytes);
            if (problem is not null)
            {
                reason = "the ghost file " + problem;
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "the ghost file cannot be read: " + e.Message;
            return null;
        }

        if (bytes is null)
        {
            reason = "there is no ghost yet";
            return null;
        }

        return Parse(bytes, level, out reason);
    }

    public static GhostTrack? Parse(byte[] bytes, int level, out string reason)
    {
        var newline = Array.IndexOf(bytes, (byte)'\n');
        if (newline <= 0 || newline > 200)
        {
            reason = "the ghost file is not a ghost";
            return null;
        }

        var head = Encoding.ASCII.GetString(bytes, 0, newline).Split(' ');
        if (head.Length != 3 || head[0] != Magic || head[1] != FormatVersion.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            reason = "the ghost file is not a ghost of this format";
            return null;
        }

        if (head[2] != ThisBuild)
        {
            reason = "the ghost was ridden in another build of the game";
            return null;
        }

        var start = newline + 1;
        var length = bytes.Length - start - 16;
        if (length < 12 || !SHA256.HashData(bytes.AsSpan(start, length)).AsSpan(0, 16).SequenceEqual(bytes.AsSpan(start + length, 16)))
        {
            reason = "the ghost file is damaged";
            return null;
        }

        using var r = new BinaryReader(new MemoryStream(bytes, start, length));
        var fileLevel = r.ReadInt32();
        var seconds = r.ReadSingle();
        var count = r.ReadInt32();
        if (fileLevel != level || count < 0 || count > MaxFrames || length != 12 + count * 20L || !(seconds >= 0f) || float.IsInfinity(seconds))
        {
            reason = "the ghost file does not hold a ride of this level";
            return null;
        }

        var track = new GhostTrack(count) { Level = fileLevel, Seconds = seconds };
        var last = float.NegativeInfinity;
        for (var i = 0; i < count; i++)
        {
            var t = r.ReadSingle();
            var at = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var yaw = r.ReadSingle();
            if (!(t >= last) || !float.IsFinite(at.X + at.Y + at.Z + yaw))
            {
                reason = "the ghost file is damaged";
                return null;
            }

            last = t;
            track.Add(t, at, yaw);
        }

        reason = "";
        return track;
    }

    private static string Identify()
    {
        var ids = new StringBuilder();
        foreach (var assembly in new[] { typeof(Paddock.Engine.Core.Runtime).Assembly, typeof(Paddock.Kits.Riding.RideableHorse).Assembly, typeof(GhostTrack).Assembly })
        {
            ids.Append(assembly.ManifestModule.ModuleVersionId.ToString("N"));
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(ids.ToString())), 0, 6).ToLowerInvariant();
    }
}
