using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Physics;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>A quest item the dog picks up by walking into it: a popup, the hub's report, a sound, and it is gone.</summary>
public class QuestCollectItem : Behaviour
{
    public string popupString = "+1";
    public bool localized;
    public string itemName = string.Empty;
    public string soundOnCollect = string.Empty;
    public Color popupColor = Color.White;
    public PopupController? popupController;

    // the dog carries more than one collider tagged "Player": the item reports once, on the first contact
    bool collected;

    public bool Collected => collected;

    protected override void Start() => popupController ??= GameObject.FindObjectOfType<PopupController>();

    protected override void OnEnable() => collected = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (collected || !PlayerContact.IsPlayer(other))
            return;
        collected = true;
        if (GameObject.GetComponent<IArrowTarget>() is { } target)
            target.IsActive = false;
        var text = localized ? LocalizationService.For(Runtime).Get(popupString) : popupString;
        popupController?.Show(Transform.Position, text, popupColor, 2f, 0f);
        GameState.instance?.GotItem(itemName);
        SoundController.Instance?.Play(soundOnCollect, 1f, 1f);
        GameObject.SetActive(false);
    }
}
