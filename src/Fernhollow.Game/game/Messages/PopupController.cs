using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game.Pool;
using Color = Fernhollow.Engine.Color;

namespace Fernhollow.Game;

/// <summary>Shows small texts floating in the world (damage numbers, XP gained), taken from the object pool.</summary>
public class PopupController : Behaviour
{
    public const string POPUP_KEY = "Popup";
    public const string POPUP_XP_KEY = "PopupXp";

    /// <summary>The popups shown now.</summary>
    public List<GameObject> popups = null!;

    /// <summary>The camera the popups turn to.</summary>
    public Camera? gameCamera;

    protected override void Start()
    {
        popups ??= new List<GameObject>();
        gameCamera ??= Camera.Main; // a scene without its own choice turns the texts to the main camera
    }

    /// <summary>Shows a floating text; the popup shown, or null when the pool had none to give.</summary>
    public Popup? Show(Vector3 position, string text, Color color, float time, float freezeTime)
    {
        var obj = ObjectPool.Instance.Acquire(POPUP_KEY);
        if (obj?.GetComponent<Popup>() is not { } popup)
            return null;
        popup.Show(this, position, text, color, time, freezeTime);
        Place(popup, position);
        (popups ??= new List<GameObject>()).Add(obj);
        return popup;
    }

    public void ShowXp(Vector3 position, string text, float time, float freezeTime)
    {
        var obj = ObjectPool.Instance.Acquire(POPUP_XP_KEY);
        if (obj?.GetComponent<PopupXp>() is not { } popup)
            return;
        popup.Show(this, position, text, popup.xpColor, time, freezeTime);
        Place(popup, position);
        (popups ??= new List<GameObject>()).Add(obj);
    }

    // Texts of one moment (a bite and the hit it brings back, a kill and its XP) would land on one spot:
    // the new one moves aside from those shown, and none starts outside the view.
    void Place(Popup popup, Vector3 wanted)
    {
        if (gameCamera is not { } cam || popup.textMesh is not { } text)
            return;
        var at = PopupPlacement.Spread(cam, text, wanted, popups ??= new List<GameObject>());
        popup.Transform.Position = PopupPlacement.KeepOnScreen(cam, text, at, PopupCover.Covers(Runtime));
    }

    // Rising texts near the top edge would leave the view while they are still to be read, and a text under the
    // HUD's panel would be hidden by it.
    protected override void LateUpdate()
    {
        if (gameCamera is not { } cam || popups is null)
            return;
        var covers = PopupCover.Covers(Runtime);
        for (var i = 0; i < popups.Count; i++)
        {
            var obj = popups[i];
            if (obj is null || obj.IsDestroyed || !obj.ActiveInHierarchy || obj.GetComponent<Popup>()?.textMesh is not { } text)
                continue;
            var t = obj.Transform;
            var kept = PopupPlacement.KeepOnScreen(cam, text, t.Position, covers);
            if (kept != t.Position)
                t.Position = kept;
        }
    }

    /// <summary>Takes a popup back into the pool.</summary>
    public void Release(GameObject obj)
    {
        popups?.Remove(obj);
        ObjectPool.Instance.Release(obj);
    }
}
