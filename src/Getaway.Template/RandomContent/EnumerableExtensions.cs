namespace Getaway.Template.RandomContent;

public static class EnumerableExtensions
{
    /// <summary>Shuffles the list in place (Fisher–Yates from the end) with the calling thread's generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = ThreadSafeRandom.ThisThreadsRandom.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
