using System.Text;

namespace Fernhollow.Utils;

/// <summary>
/// Builds store and share addresses. Every value put into a query is percent-encoded, so an "&amp;", "#" or space
/// in a title cannot end the value, add parameters or cut the address short. An empty page gives an empty address.
/// </summary>
public static class ShareAddress
{
    /// <summary>The store page of application <paramref name="identifier"/>: the page with "id" set.</summary>
    public static string StorePage(string page, string identifier) =>
        string.IsNullOrEmpty(page) || string.IsNullOrEmpty(identifier) ? string.Empty : Query(page, "id", identifier);

    /// <summary>The first network's share page with "u" set to the store address.</summary>
    public static string Facebook(string sharePage, string storeAddress) =>
        string.IsNullOrEmpty(sharePage) || string.IsNullOrEmpty(storeAddress) ? string.Empty : Query(sharePage, "u", storeAddress);

    /// <summary>The second network's share page: "url" the store address, then "title" and "description" when not empty.</summary>
    public static string Vk(string sharePage, string storeAddress, string? title, string? description)
    {
        if (string.IsNullOrEmpty(sharePage) || string.IsNullOrEmpty(storeAddress))
            return string.Empty;
        var address = new StringBuilder(Query(sharePage, "url", storeAddress));
        if (!string.IsNullOrEmpty(title))
            address.Append("&title=").Append(Uri.EscapeDataString(title));
        if (!string.IsNullOrEmpty(description))
            address.Append("&description=").Append(Uri.EscapeDataString(description));
        return address.ToString();
    }

    /// <summary>Adds <paramref name="key"/>=<paramref name="value"/> (encoded) to an address that may already have a query.</summary>
    public static string Query(string page, string key, string value)
    {
        var separator = page.EndsWith('?') || page.EndsWith('&') ? "" : page.Contains('?', StringComparison.Ordinal) ? "&" : "?";
        return string.Concat(page, separator, key, "=", Uri.EscapeDataString(value));
    }
}
