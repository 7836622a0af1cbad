using System.Runtime.InteropServices;

namespace Paddock.Desktop.Audio;

/// <summary>
/// A playback stream on the desktop's sound server (PulseAudio, or PipeWire speaking its
/// protocol) through the system's simple PulseAudio client library. The library is looked up
/// when the game first needs it; a machine without it has no such sink.
/// </summary>
internal sealed unsafe class PulseSink : ISoundSink
{
    /// <summary>How much sound the server holds ahead of what is heard: short, so what the game asks for is heard soon.</summary>
    public static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(60);

    private const int PlaybackStream = 1;
    private const int Signed16LittleEndian = 3;
    private const int Signed16BigEndian = 4;

    private static readonly object Gate = new();
    private static Api? _api;
    private static string? _missing;

    private readonly Api _calls;
    private nint _stream;

    private PulseSink(Api calls, nint stream)
    {
        _calls = calls;
        _stream = stream;
    }

    /// <summary>Finds the client library; false, with the reason, on a machine without it.</summary>
    public static bool Available(out string why)
    {
        lock (Gate)
        {
            if (_api is null && _missing is null)
            {
                _api = Api.TryLoad(out _missing);
            }

            why = _missing ?? string.Empty;
            return _api is not null;
        }
    }

    /// <summary>Connects to the sound server and opens a stream; throws <see cref="SoundSinkException"/> when that fails. May block while the server does not answer.</summary>
    public static PulseSink Open()
    {
        if (!Available(out var why))
        {
            throw new SoundSinkException(why);
        }

        var api = _api!;
        var spec = new SampleSpec
        {
            Format = BitConverter.IsLittleEndian ? Signed16LittleEndian : Signed16BigEndian,
            Rate = MixingSoundPort.Rate,
            Channels = 1,
        };
        var target = (uint)(Latency.TotalSeconds * MixingSoundPort.Rate * sizeof(short));
        var buffering = new BufferAttributes
        {
            MaxLength = uint.MaxValue,
            TargetLength = target,
            PreBuffer = uint.MaxValue,
            MinimumRequest = uint.MaxValue,
            FragmentSize = uint.MaxValue,
        };
        var name = Marshal.StringToCoTaskMemUTF8("Paddock");
        var streamName = Marshal.StringToCoTaskMemUTF8("Game sound");
        try
        {
            var error = 0;
            var stream = api.New(0, name, PlaybackStream, 0, streamName, &spec, 0, &buffering, &error);
            if (stream == 0)
            {
                throw new SoundSinkException(api.Describe(error));
            }

            return new PulseSink(api, stream);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
            Marshal.FreeCoTaskMem(streamName);
        }
    }

    public void Write(ReadOnlySpan<short> frames)
    {
        if (_stream == 0)
        {
            throw new SoundSinkException("the stream is closed");
        }

        var error = 0;
        int written;
        fixed (short* data = frames)
        {
            written = _calls.Write(_stream, data, (nuint)(frames.Length * sizeof(short)), &error);
        }

        if (written < 0)
        {
            throw new SoundSinkException(_calls.Describe(error));
        }
    }

    public void Free()
    {
        var stream = _stream;
        _stream = 0;
        if (stream != 0)
        {
            _calls.Free(stream);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttributes
    {
        public uint MaxLength;
        public uint TargetLength;
        public uint PreBuffer;
        public uint MinimumRequest;
        public uint FragmentSize;
    }

    /// <summary>The library's few entry points.</summary>
    private sealed class Api
    {
        public delegate* unmanaged[Cdecl]<nint, nint, int, nint, nint, SampleSpec*, nint, BufferAttributes*, int*, nint> New;
        public delegate* unmanaged[Cdecl]<nint, void*, nuint, int*, int> Write;
        public delegate* unmanaged[Cdecl]<nint, void> Free;
        public delegate* unmanaged[Cdecl]<int, byte*> StrError;

        public static Api? TryLoad(out string? missing)
        {
            missing = null;
            if (!NativeLibrary.TryLoad("libpulse-simple.so.0", out var simple))
            {
                missing = "the PulseAudio client library (libpulse-simple.so.0) is not installed";
                return null;
            }

            if (!NativeLibrary.TryGetExport(simple, "pa_simple_new", out var create)
                || !NativeLibrary.TryGetExport(simple, "pa_simple_write", out var write)
                || !NativeLibrary.TryGetExport(simple, "pa_simple_free", out var free))
            {
                missing = "the PulseAudio client library (libpulse-simple.so.0) lacks the calls the game needs";
                return null;
            }

            var api = new Api
            {
                New = (delegate* unmanaged[Cdecl]<nint, nint, int, nint, nint, SampleSpec*, nint, BufferAttributes*, int*, nint>)create,
                Write = (delegate* unmanaged[Cdecl]<nint, void*, nuint, int*, int>)write,
                Free = (delegate* unmanaged[Cdecl]<nint, void>)free,
            };

            // The error texts live in the main client library, which the simple one is built on.
            if (NativeLibrary.TryLoad("libpulse.so.0", out var pulse) && NativeLibrary.TryGetExport(pulse, "pa_strerror", out var text))
            {
                api.StrError = (delegate* unmanaged[Cdecl]<int, byte*>)text;
            }

            return api;
        }

        public string Describe(int error)
        {
            var text = StrError is null ? null : Marshal.PtrToStringUTF8((nint)StrError(error));
            return string.IsNullOrEmpty(text) ? $"sound server error {error}" : text;
        }
    }
}
