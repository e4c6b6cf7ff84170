/*
 * Builds the server's HTML status page afresh for each request from the ads and counters in the
 * shared AdStore. Map registers the route and sets the content policy, Render writes the whole
 * document into one StringBuilder, and Link decides whether an address may become an anchor.
 * Render takes its data as arguments and touches neither the store nor the request. Text that
 * comes from the data must pass through the HTML encoder before it is appended; numbers and the
 * constant markup go in directly.
 */
using System.Text;
using System.Text.Encodings.Web;

namespace Fornello.AdServer;

/// <summary><c>GET /</c>: the ads on offer with their files, and what the server has counted. Every stored text is encoded.</summary>
internal static class HomePage
{
    // Stored texts are the only variable parts; nothing runs on the page.
    private const string Policy = "default-src 'none'; img-src 'self'; media-src 'self'; style-src 'unsafe-inline'";

    /// <summary>
    /// Goes unencoded into a style element of the page, which the policy permits through
    /// 'unsafe-inline'. A linked stylesheet would be blocked, because style-src names no other
    /// source.
    /// </summary>
    private const string Style = """
        body{font-family:sans-serif;margin:2rem;background:#fff8ef;color:#3a2a1a}
        h1{color:#d9452f}h2{margin-top:2rem}
        .ads{display:flex;flex-wrap:wrap;gap:1rem}
        .ad{background:#fff;border-radius:16px;padding:1rem;width:320px;box-shadow:0 2px 8px #0002}
        .ad img.icon{width:64px;height:64px;border-radius:14px;float:left;margin-right:.75rem}
        .ad img.banner{width:100%;border-radius:10px;margin-top:.5rem}
        .ad h3{margin:.2rem 0}.ad p{margin:.3rem 0}
        table{border-collapse:collapse;background:#fff}td,th{border:1px solid #e6d6c3;padding:.3rem .6rem;text-align:left;white-space:nowrap}
        td.n{text-align:right}.note{color:#7a6a5a;font-size:.9rem}
        """;

    public static void Map(IEndpointRouteBuilder app) => app.MapMethods("/", ReadMethods.Both, (HttpContext http, ServerState state) =>
    {
        // Headers have to be set before the returned result starts writing the body.
        http.Response.Headers.ContentSecurityPolicy = Policy;
        return Results.Content(Render(state.Store.Ads(), state.Store.ReadStats()), "text/html; charset=utf-8");
    });

    internal static string Render(IReadOnlyList<HouseAd> ads, Stats stats)
    {
        var h = HtmlEncoder.Default;
        // Indexes the hand-out counts by ad id, so ids in the statistics must be unique or
        // ToDictionary throws. Ads and statistics come from two separate store reads; an ad
        // without an entry is shown with 0.
        var served = stats.Ads.ToDictionary(a => a.Id, a => a.Served);
        var s = new StringBuilder();
        s.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Fornello local ad server</title><style>")
            .Append(Style).Append("</style></head><body><h1>Fornello local ad server</h1>");

        s.Append("<h2>Ads on offer</h2><div class=\"ads\">");
        foreach (var ad in ads)
        {
            // Two encodings in turn: FileRoute.Link percent-escapes each path segment, then the
            // HTML encoder makes the result fit the attribute. A path "a b/icon.png" becomes
            // "/files/a%20b/icon.png".
            s.Append("<div class=\"ad\"><img class=\"icon\" alt=\"\" src=\"").Append(h.Encode(FileRoute.Link(ad.IconPath))).Append("\">")
                .Append("<h3>").Append(h.Encode(ad.Title)).Append("</h3>")
                .Append("<p>").Append(h.Encode(ad.Short)).Append("</p>")
                .Append("<p class=\"note\">ad ").Append(ad.Id).Append(", game ").Append(ad.AdGameStoreId)
                .Append(", handed out by ad-get: ").Append(served.GetValueOrDefault(ad.Id)).Append("</p>")
                .Append("<img class=\"banner\" alt=\"\" src=\"").Append(h.Encode(FileRoute.Link(ad.BannerPath))).Append("\">")
                .Append("<p>");
            // File addresses start with "/files/", so they pass the local-address test in Link and
            // become anchors.
            Link(s, h, FileRoute.Link(ad.IconPath), "icon");
            s.Append(" · ");
            Link(s, h, FileRoute.Link(ad.BannerPath), "banner");
            s.Append(" · ");
            Link(s, h, FileRoute.Link(ad.VideoPath), "video");
            s.Append("</p><p>");
            // These two are stored addresses used as they are, so Link may reduce them to plain
            // text.
            Link(s, h, ad.InstallUrl, "store page");
            s.Append(" · ");
            Link(s, h, ad.Website, "website");
            s.Append("</p></div>");
        }
        s.Append("</div>");

        s.Append("<h2>Commands received</h2><table><tr>");
        foreach (var name in stats.Commands.Keys) s.Append("<th>").Append(h.Encode(name)).Append("</th>");
        s.Append("</tr><tr>");
        // Keys and Values of one dictionary enumerate in the same order, which puts each total
        // under its own name.
        foreach (var count in stats.Commands.Values) s.Append("<td class=\"n\">").Append(count).Append("</td>");
        s.Append("</tr></table>");
        s.Append("<p class=\"note\">The tracking commands carry the device record only, no ad, so they are counted per device; ")
            .Append("per ad the page counts how often an ad-get reply handed it out. The same as JSON: <a href=\"/stats\">/stats</a>.</p>");

        s.Append("<h2>Devices</h2>");
        if (stats.Devices.Count == 0)
        {
            s.Append("<p>None yet.</p>");
        }
        else
        {
            s.Append("<table><tr><th>device</th><th>place</th><th>first seen (UTC)</th><th>last seen (UTC)</th>");
            foreach (var name in stats.Commands.Keys) s.Append("<th>").Append(h.Encode(name)).Append("</th>");
            s.Append("</tr>");
            foreach (var d in stats.Devices)
            {
                s.Append("<tr><td>").Append(h.Encode(d.DeviceId)).Append("</td><td>").Append(h.Encode(d.CountryCode)).Append('/')
                    .Append(h.Encode(d.RegionCode)).Append("</td><td>").Append(h.Encode(d.FirstSeen)).Append("</td><td>")
                    .Append(h.Encode(d.LastSeen)).Append("</td>");
                // Cells are placed by position, not looked up by name. The header comes from
                // stats.Commands, so each device's Commands must hold the same names in the same
                // order, or counts land under the wrong heading.
                foreach (var count in d.Commands.Values) s.Append("<td class=\"n\">").Append(count).Append("</td>");
                s.Append("</tr>");
            }
            s.Append("</table>");
        }
        return s.Append("</body></html>").ToString();
    }

    /// <summary>A link, or the plain text when the address is not a web or local one (a stored "javascript:" never becomes a link).</summary>
    private static void Link(StringBuilder s, HtmlEncoder h, string href, string text)
    {
        var safe = href.StartsWith('/') && !href.StartsWith("//", StringComparison.Ordinal)
            || Uri.TryCreate(href, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
        if (!safe)
        {
            s.Append(h.Encode(text));
            return;
        }
        s.Append("<a href=\"").Append(h.Encode(href)).Append("\">").Append(h.Encode(text)).Append("</a>");
    }
}
