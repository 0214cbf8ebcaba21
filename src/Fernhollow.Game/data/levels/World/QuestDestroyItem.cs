using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>
/// A quest item the dog knocks over: touched by the quest's destroyer it reports once, gets a body, is thrown
/// toward a point above the destroyer and disappears 3 s of game time later.
/// </summary>
public class QuestDestroyItem : Behaviour
{
    public const string DESTROYER_TAG = "Destroyer";

    /// <summary>Strength of the knock, as an impulse.</summary>
    public const float KNOCK_IMPULSE = 20f;

    /// <summary>The knock aims this far above the destroyer's object.</summary>
    public const float KNOCK_AIM_HEIGHT = 2f;

    /// <summary>Game seconds the knocked item stays in the world.</summary>
    public const float REMOVE_AFTER = 3f;

    public bool showPopup = true;
    public string itemName = string.Empty;
    public string soundOnCollect = string.Empty;
    public Color popupColor = Color.White;
    public PopupController? popupController;
    public bool destroyed;

    protected override void Start() => popupController ??= GameObject.FindObjectOfType<PopupController>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (destroyed || !PlayerContact.HasTag(other, DESTROYER_TAG))
            return;
        if (GameObject.GetComponent<IArrowTarget>() is { } target)
            target.IsActive = false;
        if (showPopup)
            popupController?.Show(Transform.Position, "+1", popupColor, 2f, 0f);
        GameState.instance?.GotItem(itemName);
        SoundController.Instance?.Play(soundOnCollect, 1f, 1f);

        var body = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        var direction = other.Transform.Position + new Vector3(0f, KNOCK_AIM_HEIGHT, 0f) - Transform.Position;
        if (direction.Length() >= 0.00001f)
            body.AddForce(Vector3.Normalize(direction) * KNOCK_IMPULSE, ForceMode.Impulse);
        destroyed = true;
        StartCoroutine(RemoveLater());
    }

    IEnumerator RemoveLater()
    {
        yield return new WaitForSeconds(REMOVE_AFTER);
        if (GameObject.GetComponent<Rigidbody>() is not null)
            GameObject.SetActive(false);
    }
}
