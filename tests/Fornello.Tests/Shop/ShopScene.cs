/*
 * Sets up a running game with the decor shop open and offers the taps and lookups that shop tests
 * share. The constructor prepares the player's record, starts play and then opens the shop, so a
 * new scene is ready for use. Actions go through real taps followed by a frame step, because the
 * result of a tap shows once a frame has run. The scene owns its HudWorld and must be disposed to
 * release it.
 */
using Engine.Drawing;
using Fornello.Tests.Hud;

namespace Fornello.Tests.Shop;

// Inside the namespace, so that the alias hides the shop's tab class of the same name.
using Category = GameManager.ShopItemState;

// The decor shop over the shop screen, on the repository's own templates and catalogue, driven by taps.
internal sealed class ShopScene : IDisposable
{
    public ShopScene(int width = 1600, int height = 900, int coins = 0, Action<UserData>? record = null)
    {
        // The coins are set before the caller's own changes, so a record callback can still
        // replace the balance.
        Hud = new HudWorld(width, height, r =>
        {
            r.coin = coins;
            record?.Invoke(r);
        });
        Ingame = Hud.Play();
        // Set once, while tests call Open again and go on reading Shop. They therefore rely on
        // Show bringing back the same panel.
        Shop = Open();
    }

    public HudWorld Hud { get; }

    public IngamePanel Ingame { get; }

    public ShopPanel Shop { get; }

    public GameManager State => Hud.State;

    public UserData Record => Hud.Record;

    public ShopPanel Open()
    {
        var shop = Hud.Show<ShopPanel>();
        Hud.Test.Step(2);
        return shop;
    }

    public void Close()
    {
        Hud.Test.Tap(Shop.returnButton!.Object);
        Hud.Test.Step();
    }

    public ShopItem Card(int item) => Shop.shopItemList[item];

    /// <summary>
    /// Cards stay in the list when a category has fewer items, so the shown ones are told by their
    /// active state. With the shop closed this is empty.
    /// </summary>
    public IEnumerable<ShopItem> ShownCards => Shop.shopItemList.Where(c => c.Object.ActiveInHierarchy);

    /// <summary>
    /// Reads the tabs from the object tree, hidden ones included, so leftovers of an earlier
    /// opening would be noticed.
    /// </summary>
    public Category[] Tabs() =>
        Shop.categoryTrans!.GetComponentsInChildren<global::Category>(includeInactive: true).Select(t => (Category)t.catId).ToArray();

    /// <summary>
    /// Single throws when a category has no tab or two, so a broken bar fails here rather than at a
    /// later tap.
    /// </summary>
    public global::Category Tab(Category category) => Shop.Tabs.Single(t => t.catId == (int)category);

    public void PickCategory(Category category)
    {
        Hud.Test.Tap(Tab(category).button!.Object);
        Hud.Test.Step();
    }

    // Taps an item's card and returns the preview it opened.
    public PreviewChangePanel Preview(int item)
    {
        Hud.Test.Tap(Card(item).buyButton!.Object);
        Hud.Test.Step();
        return HudWorld.Shown<PreviewChangePanel>() ?? throw new InvalidOperationException("the card opened no preview");
    }

    public void Press(PreviewChangePanel preview)
    {
        Hud.Test.Tap(preview.buyButton!.Object);
        Hud.Test.Step();
    }

    public Sprite Picture(Category category, int item) => State.shopData.itemDatas[(int)category].sprites[item]!;

    public static string Caption(ShopItem card) => card.buttonText!.Value;

    public static bool ShowsPrice(ShopItem card) => card.coin!.ActiveInHierarchy && card.priceText!.Value.Length > 0;

    public bool Logged(string line) => Hud.Test.LogSink.Lines.Any(l => l.Message == line);

    public static bool IsUp(Orb.Panel panel) => panel.Object.ActiveInHierarchy;

    public static void AllShow(IEnumerable<Image> images, Sprite picture) => Assert.All(images, image => Assert.Same(picture, image.Sprite));

    public void Dispose() => Hud.Dispose();
}
