/// <summary>
/// Drawing order of the game's canvases, back to front: the shop's decor behind the shop floor, the kitchen over
/// the shop floor, the title screen and pop-ups over everything, the hint hand over them, the touch sparkle over
/// that, the ad network's test ads over the game, and the grown-up gate over the ads, whose links go through it.
/// </summary>
public static class SortingOrders
{
    /// <summary>The in-game screen with the shop's decor (its own canvas, below the panel manager's).</summary>
    public const int Decor = 0;

    /// <summary>Customers, the counter and the boxed pizza.</summary>
    public const int ShopFloor = 100;

    /// <summary>The kitchen strip with its three work areas.</summary>
    public const int Kitchen = 200;

    /// <summary>The panel manager's canvas: title screen, shop, check-in, settings and notices.</summary>
    public const int Panels = 300;

    /// <summary>The hint hand, over every panel.</summary>
    public const int Tutorial = 900;

    /// <summary>The sparkle under the finger.</summary>
    public const int TouchSparkle = 1000;

    /// <summary>The ad network's full-screen ads and banner, over the whole game.</summary>
    public const int AdsSdk = 2000;

    /// <summary>The in-house network's full-screen ads.</summary>
    public const int InHouseAds = 2050;

    /// <summary>The grown-up gate, over everything: an ad's link goes through it.</summary>
    public const int GrownUpGate = 2100;
}
