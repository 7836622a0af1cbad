/*
 * Checks how the typed keys in StoredKeys read and write a KeyValueStore. The first test goes
 * through a real file: it writes a player's settings, reads them by key, changes one value and
 * opens the file again. The others use a store in memory to pin down defaults and the difference
 * between a stored zero and a missing key. A key holds no value of its own, so the store is passed
 * to each read and write.
 */
using Paddock.Engine.Storage;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

public sealed class StoredKeysTests
{
    /// <summary>
    /// A player's settings file as the game has written it, with every key it has ever stored,
    /// the ones it no longer uses ("LevelMode", "Selection") among them.
    /// </summary>
    private const string PlayerFile = """
        {"int": {"SelectedLevel": 4, "UnlockLevel": 6, "BGM": 1, "ButtonMusic": 1, "Vibrate": 2, "FirstTimeCleaning": 1,
                 "Coins": 1500, "Consent": 0, "LevelMode": 1},
         "float": {"BG_Value": 0.5},
         "string": {"Selection": "Bike"}}
        """;

    [Fact]
    public void A_players_file_is_read_by_the_keys_and_the_keys_no_longer_used_are_kept_as_they_are()
    {
        var dir = GameRun.TempFolder();
        try
        {
            var path = Path.Combine(dir, "settings.json");
            File.WriteAllText(path, PlayerFile);
            // Both openings report to this list, so the last check also covers the file as the
            // store wrote it.
            var warnings = new List<string>();
            var store = KeyValueStore.OpenFile(path, warnings.Add);

            Assert.Empty(warnings);
            Assert.Equal(4, StoredKeys.SelectedLevel.Read(store));
            Assert.Equal(6, StoredKeys.UnlockLevel.Read(store));
            Assert.Equal(1, StoredKeys.BGM.Read(store));
            Assert.Equal(1, StoredKeys.ButtonMusic.Read(store));
            Assert.Equal(2, StoredKeys.Vibrate.Read(store));
            Assert.Equal(1, StoredKeys.FirstTimeCleaning.Read(store));
            Assert.Equal(1500, StoredKeys.Coins.Read(store));
            Assert.Equal(0, StoredKeys.Consent.Read(store));
            // The name in the file is "BG_Value", with an underscore that the field's name lacks.
            // Changing the stored name would lose the player's value.
            Assert.Equal(0.5f, StoredKeys.BGValue.Read(store));

            // A write keeps what the game no longer reads, so an older version finds its values.
            StoredKeys.SelectedLevel.Write(store, 5);
            // Opened again with no save call in between, so the write itself must have reached the
            // file.
            var again = KeyValueStore.OpenFile(path, warnings.Add);
            Assert.Equal(5, StoredKeys.SelectedLevel.Read(again));
            // Read by raw name through the store's own getters, since the point is that unused
            // entries survive.
            Assert.Equal(1, again.GetInt("LevelMode"));
            Assert.Equal("Bike", again.GetString("Selection"));
            Assert.Empty(warnings);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Keys_read_their_defaults_when_absent_and_a_change_behind_their_back_at_once()
    {
        var store = KeyValueStore.InMemory();
        Assert.Equal(0, StoredKeys.SelectedLevel.Read(store));
        Assert.Equal(0f, StoredKeys.BGValue.Read(store));
        // The master volume defaults to full, so a player with no settings file hears sound.
        Assert.Equal(1f, StoredKeys.MasterVolume.Read(store));

        // Read afresh: nothing caches the store.
        store.SetInt("UnlockLevel", 3);
        Assert.Equal(3, StoredKeys.UnlockLevel.Read(store));
    }

    [Fact]
    public void A_written_zero_is_not_mistaken_for_an_absent_key_with_another_default()
    {
        var store = KeyValueStore.InMemory();
        // The default differs from 0, so the two cases can be told apart: 5 while the key is
        // absent, 0 once it is written. A read that took 0 for absent would give 5 again.
        var key = new StoredIntKey("Volume", 5);
        Assert.Equal(5, key.Read(store));
        key.Write(store, 0);
        Assert.Equal(0, key.Read(store));
    }
}
