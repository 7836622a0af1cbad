/*
 * Pins down how MatchKeys.Of reduces a name to a key: trimmed, lower-cased and without a trailing
 * copy number, while "1234" stays whole and null gives "".
 */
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
}
