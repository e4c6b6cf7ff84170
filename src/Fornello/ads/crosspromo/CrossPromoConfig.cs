using System.Globalization;
using Orb.Common;

/// <summary>
/// Settings of the cross-promotion, the config asset "Cross promo config": the store's host (a deployment setting)
/// and the pictures of the studio's other games, each file named after the package name of its game.
/// </summary>
public sealed class CrossPromoConfig
{
    /// <summary>The name the asset is loaded under.</summary>
    public const string AssetName = "Cross promo config";

    /// <summary>The fixed part of a store page: the path and the query key, the package name in place of "{1}".</summary>
    public const string StorePage = "https://{0}/store/apps/details?id={1}";

    /// <summary>Host of the app store's web pages.</summary>
    public string storeHost = "store.example";

    /// <summary>Paths of the pictures, each named after a package name.</summary>
    public List<string> pictures = [];

    /// <summary>The settings of the running world, or the defaults (logged) when the asset is missing.</summary>
    public static CrossPromoConfig Current => LoadSource.LoadObject<CrossPromoConfig>(AssetName) ?? new CrossPromoConfig();

    /// <summary>The store page of <paramref name="packageName"/>.</summary>
    public string StoreUrl(string packageName) =>
        string.Format(CultureInfo.InvariantCulture, StorePage, storeHost, Uri.EscapeDataString(packageName));

    /// <summary>The package name a picture stands for: its file name without folder and extension.</summary>
    public static string PackageNameOf(Engine.Drawing.Sprite picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return Path.GetFileNameWithoutExtension(picture.Name);
    }
}
