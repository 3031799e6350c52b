namespace Vellix.Engine.Services;

/// <summary>Decides which addresses the game may hand to the system browser.</summary>
public static class WebAddress
{
    /// <summary>
    /// True for an absolute, well-formed http or https address with a host. Whitespace and control
    /// characters are refused outright: the lenient parser would otherwise accept some of them, and
    /// a browser launcher must never see an address that could read as more than one argument.
    /// </summary>
    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrEmpty(text) || text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return false;
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        address = parsed;
        return true;
    }
}
