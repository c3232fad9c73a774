using Glissand.Engine;

namespace Glissand.Core;

public static class ListUtils
{
    public static void ForEach<T>(T[]? array, Action<T>? action)
    {
        if (array == null || action == null) return;
        foreach (var item in array) action(item);
    }

    /// <summary>In place, from the last slot down; each slot swaps with a random slot at or before it.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        if (list == null || list.Count < 2) return;
        for (int n = list.Count; n >= 2; n--)
        {
            int k = GameRandom.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
