namespace KelmonGame.Singleton;

/// <summary>
/// Wraps a list so it can be written as one JSON object with the record utility:
/// <c>{"Items":[...]}</c>. Used for records that are a whole list, such as the family tree.
/// </summary>
[Serializable]
public sealed class SerializationWrapper<T>
{
    public List<T>? Items;
}
