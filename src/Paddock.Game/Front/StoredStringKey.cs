using Paddock.Engine.Storage;

namespace Paddock.Game.Front;

/// <summary>A text kept in the key-value store under a fixed key.</summary>
public sealed class StoredStringKey
{
    public StoredStringKey(string name, string defaultValue = "")
    {
        Name = name;
        Default = defaultValue;
    }

    /// <summary>The key text in the store.</summary>
    public string Name { get; }

    /// <summary>What a key that was never written reads as.</summary>
    public string Default { get; }

    /// <summary>Reads the value from the store now (nothing is cached).</summary>
    public string Read(KeyValueStore store)
    {
        var value = store.GetString(Name);
        return value.Length == 0 && Default.Length != 0 && !store.HasKey(Name) ? Default : value;
    }

    public void Write(KeyValueStore store, string value) => store.SetString(Name, value);

    public override string ToString() => Name;
}
