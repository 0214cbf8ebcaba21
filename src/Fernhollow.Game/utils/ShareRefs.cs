using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Utils;

/// <summary>
/// The share buttons: the first network's share page and the second's with this game's store address, and the
/// maker's profile on the third. A missing button is skipped; a button without a page is hidden.
/// </summary>
public class ShareRefs : Behaviour
{
    public string ios_identifier = "";
    public string title = "";
    public string description = "";
    public Button? facebookButton;
    public Button? vkButton;
    public Button? twitterButton;
    public string bundle = "";
    public string privacyButtonURL = "";

    protected override void Start()
    {
        bundle = Runtime.Application.Identifier;
        Link(facebookButton, FacebookAddress);
        Link(vkButton, VkAddress);
        Link(twitterButton, TwitterAddress);
    }

    string StoreAddress => ShareAddress.StorePage(LinkSettings.For(Runtime).storePage, bundle);

    public string FacebookAddress() => ShareAddress.Facebook(LinkSettings.For(Runtime).facebookShare, StoreAddress);

    public string VkAddress() => ShareAddress.Vk(LinkSettings.For(Runtime).vkShare, StoreAddress, title, description);

    public string TwitterAddress() => LinkSettings.For(Runtime).twitterProfile;

    void Link(Button? button, Func<string> address)
    {
        if (button is null)
            return;
        if (string.IsNullOrEmpty(address()))
        {
            button.GameObject.SetActive(false);
            return;
        }
        button.OnClick.AddListener(() => PageOpener.Open(Runtime, address()));
    }
}
