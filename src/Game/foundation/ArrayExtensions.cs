namespace Kavo.Helpers;

/// <summary>Insert, remove, swap and pick on plain arrays; the growing and shrinking forms replace the caller's array.</summary>
public static class ArrayExtensions
{
    /// <summary>
    /// Grows the array by one and puts <paramref name="value"/> at <paramref name="index"/> (−1: at the end).
    /// Any other negative index leaves the grown default element at the end; an index past the end appends.
    /// </summary>
    public static void Add<T>(ref T[]? array, T value, int index = -1)
    {
        if (array == null) return;
        var oldLength = array.Length;
        Array.Resize(ref array, oldLength + 1);
        if (index == -1)
        {
            array[oldLength] = value;
            return;
        }
        if (index < 0) return;
        index = Math.Min(index, oldLength);
        Array.Copy(array, index, array, index + 1, oldLength - index);
        array[index] = value;
    }

    /// <summary>
    /// Removes the element at <paramref name="index"/>; an index at or past the last place removes the last element,
    /// and a one-element array always becomes empty. A negative index changes nothing.
    /// </summary>
    public static void Remove<T>(ref T[]? array, int index)
    {
        if (array == null || array.Length == 0) return;
        if (array.Length == 1)
        {
            array = [];
            return;
        }
        if (index < 0) return;
        var last = array.Length - 1;
        if (index < last) Array.Copy(array, index + 1, array, index, last - index);
        Array.Resize(ref array, last);
    }

    /// <summary>Exchanges two elements; does nothing when either index is outside the array.</summary>
    public static void Swap<T>(this T[] array, int from, int to)
    {
        if ((uint)from >= (uint)array.Length || (uint)to >= (uint)array.Length) return;
        (array[from], array[to]) = (array[to], array[from]);
    }

    /// <summary>
    /// An element drawn from [<paramref name="from"/>, <paramref name="to"/>), where −1 means the last index: with the
    /// defaults the last element is never drawn unless it is the only one. Default of T for an absent or empty array.
    /// </summary>
    public static T? GetRandomElement<T>(this T[]? array, int from = 0, int to = -1) =>
        array == null || array.Length == 0 ? default : array[RandomIndex(array.Length, from, to)];

    public static bool IsNullOrEmpty<T>(this T[]? array) => array == null || array.Length == 0;

    /// <summary>The draw shared with the list form; a bound outside the collection is clamped rather than thrown on.</summary>
    internal static int RandomIndex(int count, int from, int to)
    {
        if (to == -1) to = count - 1;
        return Math.Clamp(Random.Range(from, to), 0, count - 1);
    }
}
