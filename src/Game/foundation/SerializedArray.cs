namespace Kavo.Helpers;

/// <summary>A fixed-length array that can sit inside another array as an authored field (a table of rows).</summary>
[Serializable]
public class SerializedArray<T>
{
    public T[] array = [];

    public SerializedArray(int length)
    {
        array = new T[length];
    }

    public int Length => array.Length;

    public T this[int index]
    {
        get => array[index];
        set => array[index] = value;
    }

    public static implicit operator T[](SerializedArray<T> container) => container.array;

    /// <summary>The array's own type name; the elements are not listed.</summary>
    public override string ToString() => array.ToString() ?? "";
}
