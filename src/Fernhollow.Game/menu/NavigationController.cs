using Fernhollow.Engine;

namespace Fernhollow.Menu;

/// <summary>Knows every menu window of the scene and the history of windows opened with "close all others".</summary>
public class NavigationController : Behaviour
{
    public NavigationElement? startElement;

    public static List<NavigationElement> allNavigationElements = new();
    public static Stack<NavigationElement> elementCallStack = new();

    public const string BACK_BUTTON = "Cancel";

    protected override void Update()
    {
        // Escape or the gamepad's B works the back button of the window on top, as a click on it would
        if (!Fernhollow.Engine.Input.InputState.For(Runtime).GetButtonDown(BACK_BUTTON) || elementCallStack.Count == 0)
            return;
        if (elementCallStack.Peek() is BackButtonNavigationElement { backButton: { } back } top
            && top.element is { ActiveInHierarchy: true } && back.GameObject.ActiveInHierarchy)
            back.OnClick.Invoke();
    }

    protected override void Awake()
    {
        allNavigationElements = new List<NavigationElement>(GameObject.FindObjectsOfType<NavigationElement>(includeInactive: true));
        elementCallStack = new Stack<NavigationElement>();
        startElement?.Open();
    }

    public static void CloseAllNavigationElements()
    {
        foreach (var e in allNavigationElements)
            if (!e.IsDestroyed)
                e.Close();
    }

    public static void SetActiveNavigationElement(NavigationElement element) => elementCallStack.Push(element);

    /// <summary>
    /// Drops the top of the history and answers the window now on top. With fewer than two windows there is
    /// nothing to go back to: the history is kept and the top (or nothing) is answered.
    /// </summary>
    public static NavigationElement? BackMenuElement()
    {
        if (elementCallStack.Count < 2)
            return elementCallStack.Count == 1 ? elementCallStack.Peek() : null;
        elementCallStack.Pop();
        return elementCallStack.Peek();
    }

    /// <summary>For tests and scene changes: forget every window and the history.</summary>
    public static void ResetShared()
    {
        allNavigationElements = new List<NavigationElement>();
        elementCallStack = new Stack<NavigationElement>();
    }
}
