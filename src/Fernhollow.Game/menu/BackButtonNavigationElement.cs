using Fernhollow.Engine.UI;

namespace Fernhollow.Menu;

/// <summary>A window with a back button that re-opens the window before it in the history.</summary>
public class BackButtonNavigationElement : NavigationElement
{
    public Button? backButton;

    public override void Open()
    {
        base.Open();
        if (backButton is null)
            return;
        // replaced, not added: the button always goes back from the latest opening
        backButton.OnClick.RemoveAllListeners();
        backButton.OnClick.AddListener(GoBack);
    }

    static void GoBack() => NavigationController.BackMenuElement()?.Open();
}
