using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Paddock.Engine.Input;

/// <summary>
/// A run's frames as the engine received them: each frame's real step, the input state handed to
/// the controls (the text typed in it included), the screen size and focus, whether the network could be reached, and the notes its input
/// source logged, written as changes from the frame before (a still frame is one byte). The host
/// puts the run's starting facts in <see cref="Header"/>. Saved as a first line naming the format,
/// a second line with the header, a third with the frame count, the size and checksum of the
/// compressed frames, then the frames (closed by an end mark) and a last "end" line, so that a file
/// cut short or damaged is told from a whole one.
/// </summary>
public sealed class RunTape
{
    /// <summary>The first line of every tape file.</summary>
    public const string Magic = "paddock-replay";

    /// <summary>The layout of the file; a tape of another layout is refused. 2: the checksum covers the lines before the frames too; 3: frames hold the text typed in them.</summary>
    public const int FormatVersion = 3;

    /// <summary>The most frames a tape holds: a day of play at 60 frames a second.</summary>
    public const int MaxFrames = 24 * 60 * 60 * 60;

    /// <summary>The most bytes of frames a tape holds, packed or unpacked: far above a day of busy play.</summary>
    public const int MaxFrameBytes = 256 << 20;

    /// <summary>The longest header line read.</summary>
    public const int MaxHeaderBytes = 4 << 20;

    private const int Step = 1 << 0;
    private const int Keys = 1 << 1;
    private const int Buttons = 1 << 2;
    private const int Pointer = 1 << 3;
    private const int Motion = 1 << 4;
    private const int Wheel = 1 << 5;
    private const int Stick = 1 << 6;
    private const int LookStick = 1 << 7;
    private const int Cancel = 1 << 8;
    private const int Screen = 1 << 9;
    private const int Reach = 1 << 10;
    private const int Notes = 1 << 11;
    private const int Typed = 1 << 12;
    private const int End = 1 << 14;
    private const int Known = Step | Keys | Buttons | Pointer | Motion | Wheel | Stick | LookStick | Cancel | Screen | Reach | Notes | Typed;

    // Room for about an hour of quiet frames before the buffer grows.
    private readonly MemoryStream _frames = new(64 * 1024);
    private readonly BinaryWriter _writer;
    private readonly TapeFrame _last = new();
    private readonly List<int> _toggled = new();
    private BinaryReader? _reader;

    public RunTape(string header)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (header.Contains('\n', StringComparison.Ordinal))
        {
            throw new ArgumentException("the header is one line", nameof(header));
        }

        Header = header;
        _writer = new BinaryWriter(_frames, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>The host's line of starting facts (settings, options, seeds), as written.</summary>
    public string Header { get; }

    /// <summary>Where the game saves copies of this tape when the player asks (the data folder's replays/); null for nowhere.</summary>
    public string? SaveFolder { get; set; }

    /// <summary>Frames on the tape (recorded, or read from a file).</summary>
    public int Count { get; private set; }

    /// <summary>Frames played back so far.</summary>
    public int Played { get; private set; }

    /// <summary>Uncompressed size of the frames, bytes.</summary>
    public long FrameBytes => _frames.Length;

    /// <summary>Adds a frame: what it differs in from the one before.</summary>
    public void Record(TapeFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (_reader is not null)
        {
            throw new InvalidOperationException("a tape being played back cannot be recorded on");
        }

        var now = frame.Input;
        var last = _last.Input;
        _toggled.Clear();
        for (var i = 0; i < InputState.KeyCount; i++)
        {
            if (now.KeysHeld[i] != last.KeysHeld[i])
            {
                _toggled.Add(i);
            }
        }

        var mask = 0;
        mask |= BitConverter.DoubleToInt64Bits(frame.RealStep) != BitConverter.DoubleToInt64Bits(_last.RealStep) ? Step : 0;
        mask |= _toggled.Count > 0 ? Keys : 0;
        mask |= ButtonBits(now) != ButtonBits(last) ? Buttons : 0;
        mask |= now.Pointer != last.Pointer ? Pointer : 0;
        mask |= now.PointerMotion != last.PointerMotion ? Motion : 0;
        mask |= BitConverter.SingleToInt32Bits(now.Wheel) != BitConverter.SingleToInt32Bits(last.Wheel) ? Wheel : 0;
        mask |= now.Stick != last.Stick ? Stick : 0;
        mask |= now.LookStick != last.LookStick ? LookStick : 0;
        mask |= now.Cancel != last.Cancel ? Cancel : 0;
        mask |= frame.ScreenWidth != _last.ScreenWidth || frame.ScreenHeight != _last.ScreenHeight || ScreenFlags(frame) != ScreenFlags(_last) ? Screen : 0;
        mask |= frame.Reachable != _last.Reachable ? Reach : 0;
        mask |= frame.Notes.Count > 0 ? Notes : 0;
        // Typed text belongs to its frame alone, as notes do.
        mask |= now.Typed.Length > 0 ? Typed : 0;

        var w = _writer;
        w.Write7BitEncodedInt(mask);
        if ((mask & Step) != 0)
        {
            w.Write(frame.RealStep);
        }

        if ((mask & Keys) != 0)
        {
            w.Write7BitEncodedInt(_toggled.Count);
            for (var i = 0; i < _toggled.Count; i++)
            {
                w.Write7BitEncodedInt(_toggled[i]);
            }
        }

        if ((mask & Buttons) != 0)
        {
            w.Write((byte)ButtonBits(now));
        }

        if ((mask & Pointer) != 0)
        {
            WriteVector(w, now.Pointer);
        }

        if ((mask & Motion) != 0)
        {
            WriteVector(w, now.PointerMotion);
        }

        if ((mask & Wheel) != 0)
        {
            w.Write(now.Wheel);
        }

        if ((mask & Stick) != 0)
        {
            WriteVector(w, now.Stick);
        }

        if ((mask & LookStick) != 0)
        {
            WriteVector(w, now.LookStick);
        }

        if ((mask & Cancel) != 0)
        {
            w.Write(now.Cancel);
        }

        if ((mask & Screen) != 0)
        {
            w.Write7BitEncodedInt(frame.ScreenWidth);
            w.Write7BitEncodedInt(frame.ScreenHeight);
            w.Write((byte)ScreenFlags(frame));
        }

        if ((mask & Reach) != 0)
        {
            w.Write(frame.Reachable);
        }

        if ((mask & Notes) != 0)
        {
            w.Write7BitEncodedInt(frame.Notes.Count);
            for (var i = 0; i < frame.Notes.Count; i++)
            {
                w.Write(frame.Notes[i]);
            }
        }

        if ((mask & Typed) != 0)
        {
            w.Write(now.Typed);
        }

        _last.CopyFrom(frame);
        Count++;
    }

    /// <summary>Reads the next frame into <paramref name="frame"/>; false at the end of the tape.</summary>
    public bool Next(TapeFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (_reader is null)
        {
            _frames.Position = 0;
            _reader = new BinaryReader(_frames, Encoding.UTF8, leaveOpen: true);
        }

        if (Played >= Count)
        {
            return false;
        }

        ReadFrame(_reader, _last);
        frame.CopyFrom(_last);
        Played++;
        return true;
    }

    /// <summary>Writes the tape: all its frames when recording, the frames played so far when playing back.</summary>
    public void Save(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var frames = _reader is null ? Count : Played;
        var length = _reader is null ? _frames.Length : _frames.Position;
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(_frames.GetBuffer(), 0, (int)length);
            using var end = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true);
            end.Write7BitEncodedInt(End);
            end.Write7BitEncodedInt(frames);
        }

        var body = packed.ToArray();
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        var first = Magic + " " + FormatVersion.ToString(invariant);
        var sizes = "frames " + frames.ToString(invariant) + " " + body.Length.ToString(invariant);
        var sum = Checksum(first, Header, sizes, body);
        stream.Write(Encoding.UTF8.GetBytes(first + "\n" + Header + "\n" + sizes + " " + sum + "\n"));
        stream.Write(body);
        stream.Write(EndLine);
    }

    /// <summary>The checksum of a tape file: its first three lines (the last without its checksum) and its packed frames.</summary>
    private static string Checksum(string first, string header, string sizes, byte[] body)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(Encoding.UTF8.GetBytes(first + "\n" + header + "\n" + sizes + "\n"));
        sha.AppendData(body);
        return Convert.ToHexString(sha.GetHashAndReset()).ToLowerInvariant();
    }

    /// <summary>The last line of a whole tape file.</summary>
    private static readonly byte[] EndLine = Encoding.ASCII.GetBytes("\nend\n");

    /// <summary>Reads a tape file; a foreign, damaged or cut file gives null and the reason, in one line.</summary>
    public static RunTape? Load(Stream stream, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(stream);
        problem = null;
        var first = ReadLine(stream, 64);
        if (first is null || !first.StartsWith(Magic + " ", StringComparison.Ordinal))
        {
            problem = "not a Paddock replay";
            return null;
        }

        if (first != Magic + " " + FormatVersion.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            problem = $"a replay of another format ({first[(Magic.Length + 1)..]}; this game reads format {FormatVersion})";
            return null;
        }

        var header = ReadLine(stream, MaxHeaderBytes);
        if (header is null)
        {
            problem = "the replay is cut short in its header (or its header is longer than 4 MiB)";
            return null;
        }

        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        var sizes = ReadLine(stream, 200)?.Split(' ');
        if (sizes is not { Length: 4 } || sizes[0] != "frames")
        {
            problem = "the replay is cut short before its frames";
            return null;
        }

        if (!int.TryParse(sizes[1], System.Globalization.NumberStyles.None, invariant, out var statedFrames) || statedFrames > MaxFrames)
        {
            problem = $"the replay's frame count is not a number from 0 to {MaxFrames.ToString(invariant)} (a day of play)";
            return null;
        }

        if (!int.TryParse(sizes[2], System.Globalization.NumberStyles.None, invariant, out var packedLength) || packedLength > MaxFrameBytes)
        {
            problem = $"the replay's size of frames is not a number from 0 to {MaxFrameBytes.ToString(invariant)}";
            return null;
        }

        // Read as the bytes come, so a size the file does not hold takes no memory.
        var body = new byte[Math.Min(packedLength, 1 << 20)];
        var got = 0;
        while (got < packedLength)
        {
            if (got == body.Length)
            {
                Array.Resize(ref body, (int)Math.Min(packedLength, body.Length * 2L));
            }

            var n = stream.Read(body, got, body.Length - got);
            if (n == 0)
            {
                break;
            }

            got += n;
        }

        var end = new byte[EndLine.Length];
        var gotEnd = got < packedLength ? 0 : stream.ReadAtLeast(end, end.Length, throwOnEndOfStream: false);
        if (got < packedLength || gotEnd < end.Length || !end.AsSpan().SequenceEqual(EndLine) || stream.ReadByte() >= 0)
        {
            problem = got < packedLength
                ? $"the replay is cut short ({got.ToString(invariant)} of its {packedLength.ToString(invariant)} bytes of frames)"
                : "the replay is cut short at its end, or runs on past it";
            return null;
        }

        if (!string.Equals(Checksum(first, header, sizes[0] + " " + sizes[1] + " " + sizes[2], body), sizes[3], StringComparison.Ordinal))
        {
            problem = "the replay is damaged (its checksum does not match)";
            return null;
        }

        if (header.Contains('\r', StringComparison.Ordinal))
        {
            problem = "the replay's header is damaged";
            return null;
        }

        var tape = new RunTape(header);
        try
        {
            // Unpacked no further than a tape can hold: a small file may unpack to gigabytes.
            using var deflate = new DeflateStream(new MemoryStream(body, 0, got), CompressionMode.Decompress);
            var chunk = new byte[81920];
            int n;
            while ((n = deflate.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (tape._frames.Length + n > MaxFrameBytes + 16L)
                {
                    problem = $"the replay's frames unpack to more than {(MaxFrameBytes >> 20).ToString(invariant)} MiB";
                    return null;
                }

                tape._frames.Write(chunk, 0, n);
            }
        }
        catch (InvalidDataException)
        {
            problem = "the replay's frames are damaged";
            return null;
        }

        // Walk every frame now, so a cut or damaged file is refused before anything plays.
        tape._frames.Position = 0;
        var reader = new BinaryReader(tape._frames, Encoding.UTF8, leaveOpen: true);
        var scratch = new TapeFrame();
        var count = 0;
        try
        {
            while (true)
            {
                var mask = reader.Read7BitEncodedInt();
                if (mask == End)
                {
                    var stated = reader.Read7BitEncodedInt();
                    if (stated != count || count != statedFrames || tape._frames.Position != tape._frames.Length)
                    {
                        problem = $"the replay's end mark does not match its frames ({stated} stated, {count} found)";
                        return null;
                    }

                    break;
                }

                tape._frames.Position -= SizeOf7Bit(mask);
                ReadFrame(reader, scratch);
                if (++count > statedFrames)
                {
                    problem = $"the replay holds more frames than the {statedFrames.ToString(invariant)} it states";
                    return null;
                }
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException)
        {
            problem = $"the replay is cut short after frame {count}";
            return null;
        }

        // Keep the frames only: the end mark is written afresh on saving.
        tape._frames.SetLength(tape._frames.Position - SizeOf7Bit(End) - SizeOf7Bit(count));
        tape._frames.Position = 0;
        tape.Count = count;
        return tape;
    }

    private static void ReadFrame(BinaryReader r, TapeFrame frame)
    {
        var mask = r.Read7BitEncodedInt();
        if ((mask & ~Known) != 0)
        {
            throw new InvalidDataException("unknown frame fields");
        }

        var input = frame.Input;
        frame.Notes.Clear();
        if ((mask & Step) != 0)
        {
            frame.RealStep = r.ReadDouble();
        }

        if ((mask & Keys) != 0)
        {
            var n = r.Read7BitEncodedInt();
            for (var i = 0; i < n; i++)
            {
                var key = r.Read7BitEncodedInt();
                if ((uint)key >= InputState.KeyCount)
                {
                    throw new InvalidDataException("a key outside the table");
                }

                input.KeysHeld[key] = !input.KeysHeld[key];
            }
        }

        if ((mask & Buttons) != 0)
        {
            var bits = r.ReadByte();
            for (var i = 0; i < input.ButtonsHeld.Length; i++)
            {
                input.ButtonsHeld[i] = (bits & (1 << i)) != 0;
            }
        }

        if ((mask & Pointer) != 0)
        {
            input.Pointer = ReadVector(r);
        }

        if ((mask & Motion) != 0)
        {
            input.PointerMotion = ReadVector(r);
        }

        if ((mask & Wheel) != 0)
        {
            input.Wheel = r.ReadSingle();
        }

        if ((mask & Stick) != 0)
        {
            input.Stick = ReadVector(r);
        }

        if ((mask & LookStick) != 0)
        {
            input.LookStick = ReadVector(r);
        }

        if ((mask & Cancel) != 0)
        {
            input.Cancel = r.ReadBoolean();
        }

        if ((mask & Screen) != 0)
        {
            frame.ScreenWidth = r.Read7BitEncodedInt();
            frame.ScreenHeight = r.Read7BitEncodedInt();
            var flags = r.ReadByte();
            frame.Fullscreen = (flags & 1) != 0;
            frame.Focused = (flags & 2) != 0;
        }

        if ((mask & Reach) != 0)
        {
            frame.Reachable = r.ReadBoolean();
        }

        if ((mask & Notes) != 0)
        {
            var n = r.Read7BitEncodedInt();
            for (var i = 0; i < n; i++)
            {
                frame.Notes.Add(r.ReadString());
            }
        }

        input.Typed = (mask & Typed) != 0 ? r.ReadString() : "";
    }

    private static int ScreenFlags(TapeFrame frame) => (frame.Fullscreen ? 1 : 0) | (frame.Focused ? 2 : 0);

    private static int ButtonBits(InputState state)
    {
        var bits = 0;
        for (var i = 0; i < state.ButtonsHeld.Length; i++)
        {
            bits |= state.ButtonsHeld[i] ? 1 << i : 0;
        }

        return bits;
    }

    private static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    private static int SizeOf7Bit(int value)
    {
        var size = 1;
        var v = (uint)value;
        while (v >= 0x80)
        {
            v >>= 7;
            size++;
        }

        return size;
    }

    /// <summary>One UTF-8 line without its newline, read byte by byte so the stream stays where the line ends; null at the end or past <paramref name="limit"/>.</summary>
    private static string? ReadLine(Stream stream, int limit)
    {
        var bytes = new List<byte>();
        while (bytes.Count <= limit)
        {
            var b = stream.ReadByte();
            if (b < 0)
            {
                return null;
            }

            if (b == '\n')
            {
                return Encoding.UTF8.GetString(bytes.ToArray());
            }

            bytes.Add((byte)b);
        }

        return null;
    }
}

/// <summary>Everything of one frame a tape holds.</summary>
public sealed class TapeFrame
{
    /// <summary>The frame's real step, seconds.</summary>
    public double RealStep { get; set; }

    /// <summary>The input state the controls received.</summary>
    public InputState Input { get; } = new();

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>Whether the window had the keyboard (a game that pauses on focus loss reads it).</summary>
    public bool Focused { get; set; }

    /// <summary>Whether the network could be reached, as the game was told this frame.</summary>
    public bool Reachable { get; set; }

    /// <summary>Lines the input source logged while it was asked for this frame's input (the autopilot's goals).</summary>
    public List<string> Notes { get; } = new();

    public void CopyFrom(TapeFrame other)
    {
        RealStep = other.RealStep;
        Input.CopyFrom(other.Input);
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        Fullscreen = other.Fullscreen;
        Focused = other.Focused;
        Reachable = other.Reachable;
        Notes.Clear();
        Notes.AddRange(other.Notes);
    }
}
