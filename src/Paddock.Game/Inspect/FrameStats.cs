namespace Paddock.Game.Inspect;

/// <summary>
/// The last frames' real step, draw count and managed allocations, kept in a ring so that the
/// figures of the last second can be read at any time. Adding a frame allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private const int Capacity = 1024;

    private readonly double[] _step = new double[Capacity];
    private readonly int[] _draws = new int[Capacity];
    private readonly long[] _bytes = new long[Capacity];
    private int _next;
    private int _count;

    public void Add(double realStep, int draws, long allocatedBytes)
    {
        _step[_next] = realStep;
        _draws[_next] = draws;
        _bytes[_next] = allocatedBytes;
        _next = (_next + 1) % Capacity;
        _count = Math.Min(_count + 1, Capacity);
    }

    /// <summary>The frames whose steps add up to the last <paramref name="seconds"/> (at least one, if any).</summary>
    public Window Last(double seconds = 1.0)
    {
        var window = default(Window);
        var time = 0.0;
        for (var n = 0; n < _count; n++)
        {
            var i = (_next - 1 - n + Capacity) % Capacity;
            if (n > 0 && time + _step[i] > seconds + 1e-9)
            {
                break;
            }

            time += _step[i];
            window.Frames++;
            window.Seconds = time;
            window.MaxStep = Math.Max(window.MaxStep, _step[i]);
            window.Draws += _draws[i];
            window.Bytes += _bytes[i];
        }

        return window;
    }

    /// <summary>A stretch of frames: how many, how long, the longest step, and the draws and bytes in all.</summary>
    public struct Window
    {
        public int Frames;
        public double Seconds;
        public double MaxStep;
        public long Draws;
        public long Bytes;

        public readonly double MeanStep => Frames == 0 ? 0 : Seconds / Frames;

        public readonly double DrawsPerFrame => Frames == 0 ? 0 : (double)Draws / Frames;
    }
}
