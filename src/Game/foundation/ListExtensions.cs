namespace Kavo.Helpers;

public static class ListExtensions
{
    /// <summary>As the array form, on the list's count: the last element is never drawn with the defaults unless it is the only one.</summary>
    public static T? GetRandomElement<T>(this IList<T>? array, int from = 0, int to = -1) =>
        array == null || array.Count == 0 ? default : array[ArrayExtensions.RandomIndex(array.Count, from, to)];
}
