namespace Kavo.Helpers;

/// <summary>
/// A list stored in the preferences as one compact JSON text, <c>{"list":[...]}</c>, under the caller's key.
/// The wrapped list is handed out as it is, never copied. A stored text that is not JSON of this shape, or
/// lacks its list, loads as an empty list.
/// </summary>
[Serializable]
public class SerializedList<T>
{
    public List<T> list;

    public SerializedList()
    {
        list = new List<T>();
    }

    public SerializedList(List<T> items)
    {
        list = items;
    }

    public int Count => list.Count;

    public T this[int index]
    {
        get => list[index];
        set => list[index] = value;
    }

    public void Add(T item) => list.Add(item);

    /// <summary>Writes the container's JSON text under <paramref name="keyword"/>, replacing what was there.</summary>
    public void Save(string keyword) => Preferences.SetString(keyword, JsonUtility.ToJson(this));

    /// <summary>Replaces the wrapped list by the one stored under <paramref name="keyword"/>, or by an empty one.</summary>
    public void Load(string keyword) => list = Read(keyword).list;

    public static void SaveStatic(SerializedList<T> list, string keyword) => list.Save(keyword);

    /// <summary>Replaces the caller's container by the one stored under <paramref name="keyword"/>, or by an empty one.</summary>
    public static void LoadStatic(ref SerializedList<T> list, string keyword) => list = Read(keyword);

    public static implicit operator List<T>(SerializedList<T> container) => container.list;

    private static SerializedList<T> Read(string keyword)
    {
        if (Preferences.HasKey(keyword)
            && JsonUtility.TryFromJson<SerializedList<T>>(Preferences.GetString(keyword, ""), out var stored)
            && stored.list != null)
        {
            return stored;
        }
        return new SerializedList<T>();
    }
}
