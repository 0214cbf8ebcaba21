using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Data;

/// <summary>
/// The home's entrance in the open world. Walking in loads the home on top of the world (a loading bar
/// shows the progress); coming back out of the home lands the dog in this trigger again, which then puts it
/// at <see cref="backTransform"/>. Contacts while the home is loading or still loaded on the way out are
/// ignored, so the dog's several colliders never load it twice or throw the dog straight back out.
/// </summary>
public class WhenPlayerEnterAsyncLevelLoad : Behaviour
{
    public GameObject? loading;
    public Image? loadingProgress;
    public Image? image;
    public string sceneName = string.Empty;
    public Transform? backTransform;

    /// <summary>True while the home is loaded: the next contact is the dog coming back out.</summary>
    public bool blockReturningFromLevel;

    SceneLoadOperation? asyncLevelLoad;

    /// <summary>Whether a load is running.</summary>
    public bool IsLoading => asyncLevelLoad is { IsDone: false };

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.Tag.Contains("Player", StringComparison.Ordinal) || IsLoading)
            return;
        if (!blockReturningFromLevel)
        {
            // the home is still being unloaded after the way out: this is the same return, not a new visit
            if (Runtime.Scenes.GetSceneByName(sceneName) is not null)
                return;
            Load(sceneName);
            return;
        }
        blockReturningFromLevel = false;
        var player = other.GetComponentInParent<PlayerInput>();
        if (player is not null && backTransform is not null)
        {
            player.Transform.Position = backTransform.Position;
            player.Transform.Rotation = backTransform.Rotation;
        }
    }

    /// <summary>Starts loading the home additively and shows its progress until it is in.</summary>
    public void Load(string sceneName)
    {
        if (IsLoading || !Runtime.Scenes.IsRegistered(sceneName))
            return;
        blockReturningFromLevel = true;
        loading?.SetActive(true);
        asyncLevelLoad = Runtime.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        StartCoroutine(ShowProgress(asyncLevelLoad));
    }

    IEnumerator ShowProgress(SceneLoadOperation op)
    {
        while (!op.IsDone)
        {
            if (loadingProgress is not null)
                loadingProgress.FillAmount = op.Progress;
            yield return null;
        }
        loading?.SetActive(false);
    }
}
