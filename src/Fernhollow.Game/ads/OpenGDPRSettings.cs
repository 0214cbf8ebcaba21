using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Ads;

/// <summary>The consent-settings button. The house adverts collect nothing, so there are no settings to open and the button is hidden.</summary>
public class OpenGDPRSettings : Behaviour
{
    public Button? openGDPRSettingsButton;

    protected override void Start() => openGDPRSettingsButton?.GameObject.SetActive(false);
}
