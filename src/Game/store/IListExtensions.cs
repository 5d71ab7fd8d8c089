using Pout.Engine;

namespace Pout.Game.Store;

public static class IListExtensions
{
    /// <summary>Fisher–Yates from the front, drawing from the shared generator so a seeded run repeats its draws.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int p = 0; p < list.Count - 1; p++)
        {
            int r = Rng.Range(p, list.Count);
            (list[p], list[r]) = (list[r], list[p]);
        }
    }
}
