using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;

namespace Fernhollow.Family;

/// <summary>
/// Keyboard and gamepad play of the family screen: the vertical axis moves between the rows, the horizontal
/// one along a row's controls (name, the three skill buttons, feed, coat, baby), and Submit presses the one
/// framed (on the name it starts typing). Over the coat menu the axes move through its grid instead. Rows
/// are rebuilt after every action, so the place is kept as row and column and found again each frame.
/// </summary>
public class FamilyScreenCursor : Behaviour
{
    public FamilyInfoController? info;
    public FamilyChangeSkinMenu? coats;
    /// <summary>Entries per line of the coat menu's grid.</summary>
    public int coatColumns = 6;
    public Color frameColour = new(1f, 0.85f, 0.35f, 0.35f);

    int row;
    int column;
    int coat;
    int lastVertical;
    int lastHorizontal;
    RectTransform? framed;
    GameObject? frame;

    /// <summary>What the cursor frames now (null while nothing can be chosen).</summary>
    public RectTransform? Selected => framed;

    protected override void Update()
    {
        var input = InputState.For(Runtime);
        var (v, h) = (Step(-input.GetAxisRaw("Vertical"), ref lastVertical), Step(input.GetAxisRaw("Horizontal"), ref lastHorizontal));
        // a window over the screen (level-up, pause) or a name being typed takes the keys
        if (info is not { IsOpen: true } || info.IsTyping || input.TextFocus is not null || !info.IsOnTop)
        {
            Frame(info is { IsOpen: true } ? framed : null);
            return;
        }
        var target = CoatsShown ? MoveInCoats(v, h) : MoveInRows(v, h);
        Frame(target);
        if (target is not null && input.GetButtonDown("Submit"))
            Press(target);
    }

    bool CoatsShown => coats?.familyGameobject is { ActiveInHierarchy: true } && coats.Entries.Count > 0;

    RectTransform? MoveInRows(int v, int h)
    {
        var rows = info!.Rows;
        if (rows.Count == 0)
            return null;
        row = Math.Clamp(row + v, 0, rows.Count - 1);
        var controls = Controls(rows[row]);
        if (controls.Count == 0)
            return null;
        column = Math.Clamp(column + h, 0, controls.Count - 1);
        return controls[column];
    }

    RectTransform? MoveInCoats(int v, int h)
    {
        var entries = coats!.Entries;
        var next = coat + h + v * Math.Max(1, coatColumns);
        if (next >= 0 && next < entries.Count)
            coat = next;
        coat = Math.Clamp(coat, 0, entries.Count - 1);
        return entries[coat].GameObject.GetComponent<RectTransform>();
    }

    /// <summary>The row's controls that can be used now, left to right.</summary>
    static List<RectTransform> Controls(FamilyElement element)
    {
        var list = new List<RectTransform>(7);
        Add(list, element.nameInput);
        Add(list, element.addAttackSkillBtn);
        Add(list, element.addEnergySkillBtn);
        Add(list, element.addLifeSkillBtn);
        Add(list, element.feedBtn);
        Add(list, element.changeSkinBtn);
        Add(list, element.makeBabyBtn);
        return list;
    }

    static void Add(List<RectTransform> list, Selectable? control)
    {
        if (control is { IsActiveAndEnabled: true } && control.IsInteractable() && control.GetComponent<RectTransform>() is { } rect)
            list.Add(rect);
    }

    static void Press(RectTransform target)
    {
        if (target.GetComponent<InputField>() is { } field)
        {
            field.ActivateInputField();
            return;
        }
        if (target.GetComponent<Button>() is { } button)
        {
            button.OnClick.Invoke();
            return;
        }
        // a coat: wear it when owned, buy it when for sale
        if (target.GetComponent<FamilySkin>() is { } entry)
            foreach (var b in new[] { entry.currentSkinBtn, entry.buySkinBtn })
                if (b is { IsActiveAndEnabled: true } && b.IsInteractable())
                {
                    b.OnClick.Invoke();
                    return;
                }
    }

    // The frame is a child of what it frames, so it goes with a row that is replaced.
    void Frame(RectTransform? target)
    {
        if (ReferenceEquals(target, framed) && (target is null || frame is { IsDestroyed: false }))
            return;
        if (frame is { IsDestroyed: false })
            Destroy(frame);
        frame = null;
        framed = target;
        if (target is null)
            return;
        var rect = RectTransform.Create("CursorFrame", target);
        rect.Stretch(-4f, -4f, -4f, -4f);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = frameColour;
        image.RaycastTarget = false;
        frame = rect.GameObject;
    }

    // one step per push of the stick or press of a key, not one per frame
    static int Step(float axis, ref int last)
    {
        var step = axis > 0.5f ? 1 : axis < -0.5f ? -1 : 0;
        var moved = step != last ? step : 0;
        last = step;
        return moved;
    }
}
