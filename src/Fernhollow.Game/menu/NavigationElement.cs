using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu;

/// <summary>
/// A menu window. Opening one that closes all others records it in the shared history, so a back button can
/// return to the window before it; windows listed to open with it open after it, each through its own Open.
/// </summary>
public class NavigationElement : Behaviour
{
    public GameObject? element;
    public NavigationElement[] otherNavigationElementsToOpen = [];
    public Button[] openButtons = [];
    public bool closeAllOtherWindows;

    public event Action? ElementOpened;
    public event Action? ElementClosed;

    protected override void Awake() => Wire();

    /// <summary>Every open button opens this window.</summary>
    protected virtual void Wire()
    {
        foreach (var b in openButtons)
            b?.OnClick.AddListener(Open);
    }

    public virtual void Open()
    {
        if (closeAllOtherWindows)
        {
            NavigationController.CloseAllNavigationElements();
            NavigationController.SetActiveNavigationElement(this);
        }
        element?.SetActive(true);
        foreach (var other in otherNavigationElementsToOpen)
            other?.Open();
        ElementOpened?.Invoke();
    }

    public void Close()
    {
        var wasVisible = element is not null && element.ActiveInHierarchy;
        element?.SetActive(false);
        if (wasVisible)
            ElementClosed?.Invoke();
    }
}
