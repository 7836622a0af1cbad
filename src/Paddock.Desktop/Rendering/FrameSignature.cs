using Paddock.Engine.Maths;
using Paddock.Engine.Ui;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// A cheap 64-bit digest of what a frame would draw (positions, sizes, colours, texts, shapes),
/// built field by field without allocating. Two frames with the same digest draw the same picture.
/// </summary>
internal struct FrameSignature
{
    private const ulong Prime = 0x100000001b3UL;

    private ulong _value;

    public static FrameSignature Start() => new() { _value = 0xcbf29ce484222325UL };

    public readonly ulong Value => _value;

    public void Add(ulong word)
    {
        // One multiply-xorshift round per word: every bit of the word reaches the whole digest.
        var h = (_value ^ word) * Prime;
        _value = h ^ (h >> 29);
    }

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(bool value) => Add(value ? 1UL : 2UL);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(double value) => Add(BitConverter.DoubleToUInt64Bits(value));

    public void Add(Color4 c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(RectF r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.Width);
        Add(r.Height);
    }

    /// <summary>A text by its characters (null and empty differ), with its length.</summary>
    public void Add(string? text)
    {
        if (text is null)
        {
            Add(3UL);
            return;
        }

        Add(text.Length);
        Add(string.GetHashCode(text.AsSpan()));
    }
}
