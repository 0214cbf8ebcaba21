using System.Numerics;
using Color = Fernhollow.Engine.Color;

namespace Fernhollow.Game;

/// <summary>
/// One damage number for the hits a target takes in quick succession: a consort and four babies biting one
/// animal together would otherwise put five numbers on one spot, more than can be spread apart and read. A hit
/// within <see cref="MERGE_TIME"/> of the number's first hit adds to that number; a later hit starts a new one.
/// </summary>
public sealed class MergedDamageNumber
{
    /// <summary>Seconds of game time after a number first shows during which further hits add to it.</summary>
    public const float MERGE_TIME = 0.5f;

    Popup? popup;
    string shown = "";
    float total;

    /// <summary>Adds <paramref name="damage"/> to the number still open, or shows a new one at <paramref name="at"/>.</summary>
    public void Add(PopupController? controller, Vector3 at, float damage, Color color, float time)
    {
        // the popup must still be ours: out since our own show, with the text we gave it
        if (popup is { IsShowing: true } open && open.Elapsed <= MERGE_TIME && open.textMesh?.Text == shown)
        {
            total += damage;
            shown = AnimalBotBase.DamageText(total);
            open.SetText(shown);
            return;
        }
        total = damage;
        shown = AnimalBotBase.DamageText(damage);
        popup = controller?.Show(at, shown, color, time, 0f);
    }

    /// <summary>Lets go of the open number, so the next hit shows its own (the target came back from the pool).</summary>
    public void Clear() => popup = null;
}
