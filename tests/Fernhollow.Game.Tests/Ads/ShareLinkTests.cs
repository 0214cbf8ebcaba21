/*
 * Checks how share addresses are built and which buttons open them. The first test is plain string
 * work: a store page is made first and then passed as one value into the share address. The second
 * puts the components on a host, sets the runtime's link settings before the first step, presses
 * the buttons and compares the pages the host recorded. Buttons with no page to open must be
 * hidden after that step.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Utils;

namespace Fernhollow.Game.Tests.Ads;

public sealed class ShareLinkTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    const string Store = "https://store.example/details";

    [Theory]
    [InlineData("", "", "https://share.example/?url=https%3A%2F%2Fstore.example%2Fdetails%3Fid%3Dorg.fernhollow.game")]
    [InlineData("Dogs & Cats", "", "https://share.example/?url=https%3A%2F%2Fstore.example%2Fdetails%3Fid%3Dorg.fernhollow.game&title=Dogs%20%26%20Cats")]
    [InlineData("No. #1", "a dog's life&extra=1",
        "https://share.example/?url=https%3A%2F%2Fstore.example%2Fdetails%3Fid%3Dorg.fernhollow.game&title=No.%20%231&description=a%20dog%27s%20life%26extra%3D1")]
    public void ShareAddressesEncodeEveryValue(string title, string description, string expected)
    {
        // The store page gets its own query first. Encoded as a value, its "?" and "=" become %3F
        // and %3D and cannot be taken for parts of the outer address.
        var store = ShareAddress.StorePage(Store, Application.DefaultIdentifier);
        Assert.Equal(Store + "?id=org.fernhollow.game", store);
        var address = ShareAddress.Vk("https://share.example/?", store, title, description);
        Assert.Equal(expected, address);
        var uri = new Uri(address);
        Assert.Equal("", uri.Fragment);                     // a "#" in a text cannot cut the address short
        // One part for the url and one for each text that is not empty. The description with
        // "&extra=1" still counts as one, because its "&" is written as %26.
        Assert.Equal(1 + (title.Length > 0 ? 1 : 0) + (description.Length > 0 ? 1 : 0), uri.Query.Split('&').Length);
        Assert.Equal("https://fb.example/sharer.php?u=https%3A%2F%2Fstore.example%2Fdetails%3Fid%3Dorg.fernhollow.game",
            ShareAddress.Facebook("https://fb.example/sharer.php", store));
    }

    [Fact]
    public void ButtonsOpenTheirPagesAndAreHiddenWithoutOne()
    {
        // The settings are looked up by runtime, so changing them here reaches the components on
        // this host.
        var links = LinkSettings.For(host.Runtime);
        links.storePage = Store;
        links.vkShare = "https://share.example/?";
        var canvas = host.Create<Canvas>("Menu");
        var share = canvas.GameObject.AddComponent<ShareRefs>();
        share.title = "Fern & hollow";
        share.vkButton = Part<Button>(canvas, "Vk");
        share.facebookButton = Part<Button>(canvas, "Fb");      // no page for it
        var rate = Part<Button>(canvas, "Rate");
        // Sits on the button's own object and is given no button, unlike the other components
        // here.
        rate.GameObject.AddComponent<RateApp>();
        var web = canvas.GameObject.AddComponent<OpenURL>();
        web.button = Part<Button>(canvas, "Web");
        web.url = "file:///etc/passwd";                          // not http(s): refused and logged
        host.Step();

        Assert.False(share.facebookButton.GameObject.ActiveSelf);
        Assert.True(share.vkButton.GameObject.ActiveSelf);
        share.vkButton.OnClick.Invoke();
        rate.OnClick.Invoke();
        web.button.OnClick.Invoke();
        // Three presses but two pages, in the order pressed: the refused one must not appear.
        Assert.Equal([share.VkAddress(), Store + "?id=org.fernhollow.game"], host.OpenedUrls.Select(u => u.AbsoluteUri));
        Assert.EndsWith("&title=Fern%20%26%20hollow", share.VkAddress());
        Assert.Contains(host.LogLines, l => l.Contains("file:///etc/passwd", StringComparison.Ordinal));

        var noStore = host.Create<Canvas>("Other");
        // The bundle set below is not enough by itself: with no store page there is no address to
        // build, so the button must be hidden.
        LinkSettings.For(host.Runtime).storePage = "";
        var cross = noStore.GameObject.AddComponent<CrossPromoRef>();
        cross.playMarketBundle = "org.example.other";
        cross.button = Part<Button>(noStore, "Cross");
        host.Step();
        Assert.False(cross.button.GameObject.ActiveSelf);
    }

    static T Part<T>(Component parent, string name) where T : Component, new() => RectTransform.Create(name, parent).GameObject.AddComponent<T>();
}
