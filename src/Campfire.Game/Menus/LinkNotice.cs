namespace Campfire.Game;

/// <summary>
/// What the player is told when a web page could not be opened (no browser, a refused address):
/// the page's address without its scheme, so it can be typed into a browser by hand.
/// </summary>
public static class LinkNotice
{
    public const string CouldNotOpen = "Could not open the page";

    public static string For(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host) ||
            (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return CouldNotOpen + ".";
        string path = uri.PathAndQuery == "/" ? "" : uri.PathAndQuery;
        return $"{CouldNotOpen}. Visit {uri.Host}{path}";
    }
}
