using Paddock.Engine.Storage;

namespace Paddock.Game.Front;

/// <summary>
/// A 32-bit decimal kept in the key-value store under a fixed key, with the range its readers can
/// take: a stored value that is not a finite number in that range (NaN, an infinity, 3e38 seconds)
/// reads as the default, so no reader ever sees it.
/// </summary>
public sealed class StoredFloatKey
{
    public StoredFloatKey(string name, float defaultValue = 0f, float min = float.MinValue, float max = float.MaxValue)
    {
        Name = name;
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    /// <summary>The least value a reader is given.</summary>
    public float Min { get; }

    /// <summary>The greatest value a reader is given.</summary>
    public float Max { get; }

    /// <summary>The key text in the store.</summary>
    public string Name { get; }

    /// <summary>What a key that was never written reads as.</summary>
    public float Default { get; }

    /// <summary>Reads the value from the store now (nothing is cached).</summary>
    public float Read(KeyValueStore store)
    {
        return store.TryGetFloat(Name, out var value) && float.IsFinite(value) && value >= Min && value <= Max ? value : Default;
    }

    public void Write(KeyValueStore store, float value) => store.SetFloat(Name, value);

    public override string ToString() => Name;
}
