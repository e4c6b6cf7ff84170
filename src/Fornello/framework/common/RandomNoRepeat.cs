namespace Orb.Common
{
    /// <summary>
    /// A random bag: every source item is drawn once per cycle, in random order, and a new cycle starts by
    /// itself when the bag runs empty.
    /// </summary>
    public class RandomNoRepeat<T>
    {
        private readonly List<T> listRandom;

        /// <summary>Takes a copy of <paramref name="source"/>; later changes to it do not reach the bag.</summary>
        public RandomNoRepeat(IEnumerable<T> source)
        {
            listRandom = [.. source];
            ListTemp = [.. listRandom];
        }

        /// <summary>The items not drawn yet in the current cycle.</summary>
        public List<T> ListTemp { get; }

        /// <summary>Draws the next item of the cycle.</summary>
        /// <exception cref="InvalidOperationException">The bag was built from an empty source.</exception>
        public T Random()
        {
            if (listRandom.Count == 0)
                throw new InvalidOperationException("A random bag over no items has nothing to draw.");
            if (ListTemp.Count == 0)
                ListTemp.AddRange(listRandom);
            T item = RandomMaster.RandomInList(ListTemp)!;
            ListTemp.Remove(item);
            return item;
        }

        /// <summary>A uniformly random element of <paramref name="list"/>, or the default value when it is empty.</summary>
        public T? RandomInList(IReadOnlyList<T> list) => RandomMaster.RandomInList(list);
    }
}

/// <summary>The random bag as the game's own code names it.</summary>
public class RandomNoRepeat<T>(IEnumerable<T> source) : Orb.Common.RandomNoRepeat<T>(source);
