using Fernhollow.Engine;

namespace Fernhollow.Utils;

/// <summary>
/// The page addresses the menu's link buttons open, from the content. An empty address means there is no such
/// page for this build (the desktop game has no store), and the buttons that need it are hidden.
/// </summary>
public sealed class LinkSettings
{
    /// <summary>The store's application-details page; the application identifier goes into its query key "id".</summary>
    public string storePage = "";

    /// <summary>The share page of the first network; the store address goes into its query key "u".</summary>
    public string facebookShare = "";

    /// <summary>The share page of the second network; it takes "url", "title" and "description".</summary>
    public string vkShare = "";

    /// <summary>The maker's profile page on the third network.</summary>
    public string twitterProfile = "";

    /// <summary>The settings of <paramref name="runtime"/> (all empty until the content sets them).</summary>
    public static LinkSettings For(Runtime runtime) => runtime.Services.GetOrAdd(static () => new LinkSettings());
}
