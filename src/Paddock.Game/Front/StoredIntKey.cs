using Paddock.Engine.Storage;

namespace Paddock.Game.Front;

/// <summary>A 32-bit integer kept in the key-value store under a fixed key.</summary>
public sealed class StoredIntKey
{
    public StoredIntKey(string name, int defaultValue = 0)
    {
        Name = name;
        Default = defaultValue;
    }

    /// <summary>The key text in the store.</summary>
    public string Name { get; }

    /// <summary>What a key that was never written reads as.</summary>
    public int Default { get; }

    /// <summary>Reads the value from the store now (nothing is cached).</summary>
    public int Read(KeyValueStore store)
    {
        var value = store.GetInt(Name);
        return value == 0 && Default != 0 && !store.HasKey(Name) ? Default : value;
    }

    public void Write(KeyValueStore store, int value) => store.SetInt(Name, value);

    public override string ToString() => Name;
}
