namespace Paddock.Desktop.Rendering;

/// <summary>How far the pen moves after a character, for laying text out.</summary>
internal interface IAdvanceSource
{
    /// <summary>Advance in pixels of <paramref name="codepoint"/> at <paramref name="size"/> pixels.</summary>
    float Advance(int codepoint, float size);
}
