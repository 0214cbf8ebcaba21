using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Utils;

/// <summary>
/// Base of the buttons that open a page: the click opens the address the subclass works out, through the
/// application's http/https opener. A button whose page does not exist in this build is hidden.
/// </summary>
public abstract class LinkButton : Behaviour
{
    Action? open;

    /// <summary>The address to open, or empty when there is no page.</summary>
    protected abstract string Address();

    protected void Bind(Button? button)
    {
        if (button is null)
            return;
        if (string.IsNullOrEmpty(Address()))
        {
            button.GameObject.SetActive(false);
            return;
        }
        open ??= Open;
        button.OnClick.AddListener(open);
    }

    void Open() => PageOpener.Open(Runtime, Address());
}
