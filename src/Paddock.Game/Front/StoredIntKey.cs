using Paddock.Engine.Storage;

namespace Paddock.Game.Front;

/// <summary>
/// A 32-bit integer kept in the key-value store under a fixed key, with the range its readers can
/// take where they index or divide by it: a stored value outside it reads as the default.
/// </summary>
public sealed class StoredIntKey
{
    public StoredIntKey(string name, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue)
    {
        Name = name;
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    /// <summary>The least value a reader is given.</summary>
    public int Min { get; }

    /// <summary>The greatest value a reader is given.</summary>
    public int Max { get; }

    /// <summary>The key text in the store.</summary>
    public string Name { get; }

    /// <summary>What a key that was never written reads as.</summary>
    public int Default { get; }

    /// <summary>Reads the value from the store now (nothing is cached).</summary>
    public int Read(KeyValueStore store)
    {
        return store.TryGetInt(Name, out var value) && value >= Min && value <= Max ? value : Default;
    }

    public void Write(KeyValueStore store, int value) => store.SetInt(Name, value);

    public override string ToString() => Name;
}
