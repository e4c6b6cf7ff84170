using System.Diagnostics.CodeAnalysis;

namespace Engine.Platform;

/// <summary>
/// The one rule for an address that may be handed to the desktop's opener: absolute, http or https, with a host.
/// Everything else (files, scripts, mail, other programs' schemes, relative paths) stays inside the program.
/// </summary>
public static class WebAddress
{
    /// <summary>True when <paramref name="address"/> is an absolute http or https address with a host.</summary>
    public static bool IsWeb([NotNullWhen(true)] string? address) => TryParse(address, out _);

    /// <summary>Parses <paramref name="address"/> when it is an absolute http or https address with a host.</summary>
    public static bool TryParse([NotNullWhen(true)] string? address, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)
            || !Uri.TryCreate(address, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }
        uri = parsed;
        return true;
    }
}
