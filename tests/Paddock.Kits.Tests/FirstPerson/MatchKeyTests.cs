using Paddock.Kits.FirstPerson;

namespace Paddock.Kits.Tests;

public sealed class MatchKeyTests
{
    [Theory]
    [InlineData("Trash", "trash")]
    [InlineData("Trash (2)", "trash")]
    [InlineData("Trash2", "trash")]
    [InlineData("Trash_03", "trash")]
    [InlineData("  Bin 12 ", "bin")]
    [InlineData("FeedStack", "feedstack")]
    [InlineData("Hay (x)", "hay (x)")]
    [InlineData("1234", "1234")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Copies_of_an_item_share_one_key(string? name, string key) => Assert.Equal(key, MatchKeys.Of(name));

    [Theory]
    [InlineData("MedKit (2)", "medkit", true)]
    [InlineData("Trash_03", "TRASH", true)]
    [InlineData("Bucket", "Bucket2", true)]
    [InlineData("Bucket", "Buckets", false)]
    [InlineData("Hay (x)", "hay", false)]
    [InlineData(null, "  ", true)]
    [InlineData("Kit", null, false)]
    public void Two_names_match_when_their_keys_do(string? a, string? b, bool same)
    {
        Assert.Equal(MatchKeys.Of(a) == MatchKeys.Of(b), same);
        Assert.Equal(same, MatchKeys.Same(a, b));
        var before = GC.GetAllocatedBytesForCurrentThread();
        MatchKeys.Same(a, b);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
