/*
 * Checks that the typed stored keys read and write a key-value store under exact names and fall
 * back to their defaults when nothing is stored. Each test makes its own in-memory store, so no
 * value carries over between cases. Values go in through the key and are also read back by raw
 * name, which catches a misspelt key that a round trip through the key alone would miss.
 */
using Paddock.Engine.Storage;
using Paddock.Game.Front;

namespace Paddock.Game.Tests;

public sealed class StoredKeysTests
{
    /// <summary>
    /// The names are spelled out as literals, so a changed key name fails here before it can orphan
    /// saved values.
    /// </summary>
    public static TheoryData<StoredIntKey, string> IntKeys => new()
    {
        { StoredKeys.SelectedLevel, "SelectedLevel" },
        { StoredKeys.UnlockLevel, "UnlockLevel" },
        { StoredKeys.BGM, "BGM" },
        { StoredKeys.ButtonMusic, "ButtonMusic" },
        { StoredKeys.Vibrate, "Vibrate" },
        { StoredKeys.FirstTimeCleaning, "FirstTimeCleaning" },
        { StoredKeys.Coins, "Coins" },
        { StoredKeys.LevelMode, "LevelMode" },
        { StoredKeys.Consent, "Consent" },
    };

    [Theory]
    [MemberData(nameof(IntKeys))]
    public void Integer_keys_read_zero_when_absent_and_go_to_their_exact_key(StoredIntKey key, string name)
    {
        var store = KeyValueStore.InMemory();
        Assert.Equal(0, key.Read(store));

        key.Write(store, 7);
        Assert.Equal(7, store.GetInt(name));

        // Read afresh: a change made behind the key's back is seen at once.
        store.SetInt(name, -3);
        Assert.Equal(-3, key.Read(store));
    }

    [Fact]
    public void Decimal_and_text_keys_read_their_defaults_when_absent()
    {
        var store = KeyValueStore.InMemory();
        Assert.Equal(0f, StoredKeys.BG_Value.Read(store));
        Assert.Equal("", StoredKeys.Selection.Read(store));

        StoredKeys.BG_Value.Write(store, 0.75f);
        StoredKeys.Selection.Write(store, "Bike");
        Assert.Equal(0.75f, store.GetFloat("BG_Value"));
        Assert.Equal("Bike", store.GetString("Selection"));
        Assert.Equal(0.75f, StoredKeys.BG_Value.Read(store));
        Assert.Equal("Bike", StoredKeys.Selection.Read(store));
    }

    [Fact]
    public void A_written_zero_is_not_mistaken_for_an_absent_key_with_another_default()
    {
        var store = KeyValueStore.InMemory();
        var key = new StoredIntKey("Volume", 5);
        Assert.Equal(5, key.Read(store));
        // A default chosen by testing for 0 would give 5 back here; the stored 0 must win.
        key.Write(store, 0);
        Assert.Equal(0, key.Read(store));
    }
}
