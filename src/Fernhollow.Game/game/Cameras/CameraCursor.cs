using Fernhollow.Engine;
using Fernhollow.Engine.Input;

namespace Fernhollow.Game;

/// <summary>
/// Takes the mouse cursor while its camera drives the view: locked for a camera the mouse turns, hidden for one
/// it does not use. Escape frees it; a click into the view (not on the interface) takes it again. The cursor is
/// the player's whenever a screen holds a pause or a menu window is open, and while the window is out of focus.
/// </summary>
public sealed class CameraCursor : Behaviour
{
    public CursorMode mode = CursorMode.Locked;

    bool taken;

    /// <summary>Whether this camera holds the cursor now (it may still be free while a screen is open).</summary>
    public bool Holds => taken;

    protected override void OnEnable()
    {
        ScreenCursorRule.Install(Runtime);
        Take();
    }

    protected override void OnDisable() => Free();

    protected override void Update()
    {
        var input = InputState.For(Runtime);
        if (taken && input.GetKeyDown(KeyCode.Escape))
            Free();
        else if (!taken && input.GetMouseButtonDown(MouseButton.Left) && !input.IsPointerOverUI() && !ScreenCursorRule.FreesCursor(Runtime))
            Take();
    }

    void Take()
    {
        if (mode == CursorMode.Free)
            return;
        CursorControl.For(Runtime).Request(this, mode);
        taken = true;
    }

    void Free()
    {
        CursorControl.For(Runtime).Release(this);
        taken = false;
    }
}
