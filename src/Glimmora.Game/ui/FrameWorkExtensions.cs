using Glimmora.Engine;

namespace Glimmora.Game;

public static class FrameWorkExtensions
{
    /// <summary>
    /// Shuffles the list in place: every element draws a distinct random key (a repeated key is
    /// drawn again) and the list is refilled in ascending key order. The keys come from the
    /// loop's generator, so a seeded run shuffles the same way every time.
    /// </summary>
    public static void MixList<T>(this IList<T> list)
    {
        var byKey = new SortedDictionary<int, T>();
        for (var i = 0; i < list.Count; i++)
        {
            int key;
            do key = Rand.Range(0, int.MaxValue);
            while (byKey.ContainsKey(key));
            byKey.Add(key, list[i]);
        }
        // Written back by index, so fixed-size lists (arrays) shuffle too.
        var w = 0;
        foreach (var pair in byKey) list[w++] = pair.Value;
    }
}
