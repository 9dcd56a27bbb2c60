namespace Velmora.Engine;

/// <summary>
/// Reusable lists for snapshots taken while iterating the object tree, so activation and
/// destruction allocate nothing once warm. Per thread, since tests run worlds side by side.
/// </summary>
internal static class ListPool<T>
{
    [ThreadStatic] private static Stack<List<T>>? s_free;

    public static List<T> Rent()
    {
        var free = s_free ??= new Stack<List<T>>();
        return free.Count > 0 ? free.Pop() : new List<T>(16);
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        (s_free ??= new Stack<List<T>>()).Push(list);
    }
}
