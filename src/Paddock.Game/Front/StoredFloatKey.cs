using Paddock.Engine.Storage;

namespace Paddock.Game.Front;

/// <summary>A 32-bit decimal kept in the key-value store under a fixed key.</summary>
public sealed class StoredFloatKey
{
    public StoredFloatKey(string name, float defaultValue = 0f)
    {
        Name = name;
        Default = defaultValue;
    }

    /// <summary>The key text in the store.</summary>
    public string Name { get; }

    /// <summary>What a key that was never written reads as.</summary>
    public float Default { get; }

    /// <summary>Reads the value from the store now (nothing is cached).</summary>
    public float Read(KeyValueStore store)
    {
        var value = store.GetFloat(Name);
        return value == 0f && Default != 0f && !store.HasKey(Name) ? Default : value;
    }

    public void Write(KeyValueStore store, float value) => store.SetFloat(Name, value);

    public override string ToString() => Name;
}
