namespace VRAX.Core;

/// <summary>Random picks and reorderings of lists, drawn from <see cref="CoreRandom"/>.</summary>
public static class ArrayExtensions
{
    /// <summary>
    /// Null for an empty list; the list itself when <paramref name="limitCount"/> covers it; otherwise
    /// <paramref name="limitCount"/> distinct items in the order drawn. The items must be distinct, or a
    /// limit above the number of distinct items never finishes.
    /// </summary>
    public static List<T>? SelectRandomItems<T>(this List<T> list, int limitCount)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
        {
            return null;
        }

        if (limitCount >= list.Count)
        {
            return list;
        }

        var result = new List<T>(Math.Max(limitCount, 0));
        while (result.Count < limitCount)
        {
            var item = list[CoreRandom.Range(0, list.Count)];
            if (!result.Contains(item))
            {
                result.Add(item);
            }
        }

        return result;
    }

    /// <summary>Reorders the list in place so that no item keeps its place (one random cycle through all of them).</summary>
    public static List<T> Shuffle<T>(this List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = list.Count - 1; i >= 1; i--)
        {
            // k stops short of i, so every item moves.
            var k = CoreRandom.Range(0, i);
            (list[i], list[k]) = (list[k], list[i]);
        }

        return list;
    }
}
