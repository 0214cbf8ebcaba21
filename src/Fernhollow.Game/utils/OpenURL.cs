/*
 * Binds its button to the fixed address in url; an empty address hides the button.
 */
using Fernhollow.Engine.UI;

namespace Fernhollow.Utils;

/// <summary>Opens a fixed web page.</summary>
public class OpenURL : LinkButton
{
    public string url = "";
    public Button? button;

    protected override void Start() => Bind(button);

    protected override string Address() => url;
}
