using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Menu;

namespace Fernhollow.Game;

/// <summary>The game's rule for the mouse cursor: it is the player's while a screen holds a pause or a menu window is open.</summary>
public static class ScreenCursorRule
{
    sealed class Installed;

    /// <summary>Puts the rule on the runtime's cursor control, once.</summary>
    public static void Install(Runtime runtime) =>
        runtime.Services.GetOrAdd(runtime, static r =>
        {
            CursorControl.For(r).FreeWhile(() => FreesCursor(r));
            return new Installed();
        });

    /// <summary>True while a screen holds a pause or a menu window of the scene is open.</summary>
    public static bool FreesCursor(Runtime runtime)
    {
        if (PauseCounter.For(runtime).IsPaused)
            return true;
        foreach (var window in NavigationController.allNavigationElements)
            if (window is { IsDestroyed: false, element: { ActiveInHierarchy: true } } && window.GameObject.Runtime == runtime)
                return true;
        return false;
    }
}
