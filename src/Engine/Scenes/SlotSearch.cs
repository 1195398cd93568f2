namespace Academy.Engine.Scenes;

/// <summary>
/// Finds an item in an ordered list that is only appended to and removed from: each item keeps a hint of its
/// index, and since removals only move items toward the front, the search runs back from the hint.
/// </summary>
internal static class SlotSearch
{
    public static int IndexOf<T>(List<T> list, T item, ref int hint) where T : class
    {
        for (var i = Math.Min(hint, list.Count - 1); i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                hint = i;
                return i;
            }
        }

        for (var i = Math.Max(hint + 1, 0); i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                hint = i;
                return i;
            }
        }

        return -1;
    }

    public static void Remove<T>(List<T> list, T item, ref int hint) where T : class
    {
        var index = IndexOf(list, item, ref hint);
        if (index >= 0)
        {
            list.RemoveAt(index);
        }
    }
}
