using Glissand.Engine;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>
/// Opens the settings panel's pages through the publisher's web-page call (on the desktop the
/// system browser, with the address as one argument). An empty link opens nothing; the policy
/// site's pages open only over https.
/// </summary>
public static class TitleLinks
{
    /// <summary>Hands an address to the web-page call.</summary>
    public static Action<string> OpenWebPage { get; set; } = OrkynQelUtils.openWebPage;

    public static bool Open(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Platform.IsOpenableUrl(url))
        {
            Log.Warning("[TitleLinks] not opened: " + url);
            return false;
        }
        OpenWebPage(url);
        return true;
    }

    /// <summary>A page of the publisher policy site; nothing when the site is not https.</summary>
    public static bool OpenPolicySitePage(string path)
    {
        var host = PublisherSettings.Current.PolicySiteHost;
        if (!Uri.TryCreate(host, UriKind.Absolute, out var baseUri) || baseUri.Scheme != Uri.UriSchemeHttps || !Uri.TryCreate(baseUri, path, out var page))
        {
            Log.Warning("[TitleLinks] the policy site is not an https address: " + host);
            return false;
        }
        return Open(page.AbsoluteUri);
    }
}
