using Fernhollow.Engine.Input;
using Raylib_cs;

namespace Fernhollow.Desktop.Input;

/// <summary>The window's cursor through raylib: a locked cursor is raylib's disabled one (hidden, held, still moving).</summary>
public sealed class RaylibCursor : ICursor
{
    bool visible = true;

    public bool IsLocked { get; private set; }

    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            if (IsLocked)
                return;     // a locked cursor is hidden anyway; the wish is put on when it is freed
            if (value)
                Raylib.ShowCursor();
            else
                Raylib.HideCursor();
        }
    }

    public void Lock()
    {
        if (IsLocked)
            return;
        Raylib.DisableCursor();
        IsLocked = true;
    }

    public void Unlock()
    {
        if (!IsLocked)
            return;
        // enabling shows the cursor again, so a hidden one is hidden once more
        Raylib.EnableCursor();
        IsLocked = false;
        if (!visible)
            Raylib.HideCursor();
    }
}
