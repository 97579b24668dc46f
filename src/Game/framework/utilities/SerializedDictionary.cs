namespace Utilities;

/// <summary>
/// A dictionary that asset storage can hold as two parallel lists. <see cref="OnBeforeSerialize"/>
/// fills the lists from the entries; <see cref="OnAfterDeserialize"/> rebuilds the entries from
/// the pairs both lists hold (a repeated key keeps the later value).
/// </summary>
public class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    public List<TKey> keyData = new();
    public List<TValue> valueData = new();

    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var pair in this)
        {
            keyData.Add(pair.Key);
            valueData.Add(pair.Value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        for (int i = 0; i < keyData.Count && i < valueData.Count; i++)
        {
            var key = keyData[i];
            if (key is null) continue;
            this[key] = valueData[i];
        }
    }
}
