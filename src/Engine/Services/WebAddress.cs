namespace Academy.Engine.Services;

/// <summary>Which addresses may be handed to the browser: absolute http and https ones, nothing else.</summary>
public static class WebAddress
{
    /// <summary>
    /// The address in its escaped, absolute form (spaces become %20), or null with <paramref name="reason"/>.
    /// Other schemes (file:, javascript:, mailto:), relative addresses and control characters are refused.
    /// </summary>
    public static string? Check(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return null;
        }

        foreach (var c in url)
        {
            if (char.IsControl(c))
            {
                reason = "the address holds a control character";
                return null;
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc)
        {
            reason = "the address is not an absolute web address";
            return null;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = "only http and https addresses are opened, not " + uri.Scheme + ":";
            return null;
        }

        if (uri.Host.Length == 0)
        {
            reason = "the address names no host";
            return null;
        }

        reason = "";
        return uri.AbsoluteUri;
    }
}
