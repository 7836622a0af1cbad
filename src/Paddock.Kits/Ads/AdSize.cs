namespace Paddock.Kits.Ads;

/// <summary>A banner's size in device points; the full-width size spans the screen.</summary>
public sealed class AdSize
{
    private AdSize(string name, int width, int height, bool fullWidth)
    {
        Name = name;
        Width = width;
        Height = height;
        FullWidth = fullWidth;
    }

    /// <summary>The standard strip, 320 x 50 points.</summary>
    public static AdSize Banner { get; } = new("banner", 320, 50, false);

    /// <summary>The smart banner: the screen's full width, 50 points high.</summary>
    public static AdSize SmartBanner { get; } = new("smart banner", 0, 50, true);

    /// <summary>The medium rectangle, 300 x 250 points.</summary>
    public static AdSize MediumRectangle { get; } = new("medium rectangle", 300, 250, false);

    public string Name { get; }

    /// <summary>Width in points; 0 for the full-width size.</summary>
    public int Width { get; }

    public int Height { get; }

    public bool FullWidth { get; }

    public override string ToString() => FullWidth ? $"{Name} (full width x {Height})" : $"{Name} ({Width} x {Height})";
}
