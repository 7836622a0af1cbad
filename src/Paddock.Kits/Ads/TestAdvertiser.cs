using Paddock.Engine.Maths;

namespace Paddock.Kits.Ads;

/// <summary>The made-up advertisers the test ads carry, so every test ad reads like a real one.</summary>
internal sealed record TestAdvertiser(string Name, string Line, string Action, string Icon, Color4 Color)
{
    private static readonly TestAdvertiser[] All =
    {
        new("Green Acre Feed Co.", "Fresh hay and oats, delivered to your door.", "Order now", "gift", Color4.Hex("#4e9a3f")),
        new("Bluebell Boots", "Waterproof boots for muddy mornings.", "Shop", "star", Color4.Hex("#3b6fb6")),
        new("Sunny Side Travel", "Weekend cabins in the hills, from 49 a night.", "Book", "home", Color4.Hex("#e0902c")),
        new("Maple Lane Books", "Stories for rainy afternoons.", "Browse", "play", Color4.Hex("#a2493c")),
    };

    private static int _next;

    /// <summary>The next ad starts the turns again (a new run).</summary>
    public static void Forget() => _next = 0;

    /// <summary>Advertisers take turns, so two ads in a row look different.</summary>
    public static TestAdvertiser Next()
    {
        var advertiser = All[_next % All.Length];
        _next++;
        return advertiser;
    }
}
