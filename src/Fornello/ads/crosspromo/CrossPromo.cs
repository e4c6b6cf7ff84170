using Engine.Core;
using Engine.Drawing;

/// <summary>
/// A row of fixed slots, each filled once with a picture drawn at random from <see cref="icons"/>: with at least as
/// many pictures as slots none shows twice, with fewer they repeat only after all have shown. A tap on a slot opens
/// the store page of the game its picture is named after.
/// </summary>
public sealed class CrossPromo : Component
{
    /// <summary>A slot's template; nothing builds from it (the slots are the children of <see cref="content"/>).</summary>
    public string? itemPre;

    /// <summary>The parent whose children are the slots, each carrying an <see cref="ItemCrossPromo"/>.</summary>
    public SceneObject? content;

    /// <summary>The pictures to promote, each named after its game's package name.</summary>
    public List<Sprite> icons = [];

    protected override void OnCreated()
    {
        if (content == null || icons.Count == 0) return;
        var bag = new RandomNoRepeat<Sprite>(icons);
        foreach (var slot in content.Children)
        {
            var item = slot.GetComponent<ItemCrossPromo>();
            if (item != null) item.InitItem(bag.Random()!);
        }
    }

    /// <summary>The picker of the cross-promotion: every item once per round, in random order.</summary>
    public sealed class RandomNoRepeat<T>
    {
        private readonly List<T> listRandom;

        public RandomNoRepeat(IEnumerable<T> items)
        {
            ArgumentNullException.ThrowIfNull(items);
            listRandom = [.. items];
            ListTemp = [.. listRandom];
        }

        /// <summary>The items not drawn yet in the current round.</summary>
        public List<T> ListTemp { get; }

        /// <summary>The next item of the round (a new round starts when it is empty); the empty value when there are no items.</summary>
        public T? Random()
        {
            if (listRandom.Count == 0) return default;
            if (ListTemp.Count == 0) ListTemp.AddRange(listRandom);
            var item = RandomInList(ListTemp)!;
            ListTemp.Remove(item);
            return item;
        }

        /// <summary>A uniformly random item of <paramref name="list"/>, or the empty value when it is empty.</summary>
        public T? RandomInList(IReadOnlyList<T> list)
        {
            ArgumentNullException.ThrowIfNull(list);
            return list.Count == 0 ? default : list[Orb.Common.RandomMaster.Source.Next(0, list.Count)];
        }
    }
}
