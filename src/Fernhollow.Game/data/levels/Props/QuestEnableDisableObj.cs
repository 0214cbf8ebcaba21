using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>Scene objects removed for as long as the quest runs, and put back when it ends.</summary>
public class QuestEnableDisableObj : Behaviour
{
    /// <summary>Exact names of the active scene objects to remove.</summary>
    public string[] disableForMission = [];

    /// <summary>The objects removed, at the index of their name; none where no active object had it.</summary>
    public GameObject?[] disabledObjs = [];

    protected override void OnEnable()
    {
        disabledObjs = new GameObject?[disableForMission.Length];
        for (var i = 0; i < disableForMission.Length; i++)
        {
            if (string.IsNullOrEmpty(disableForMission[i]) || GameObject.Find(disableForMission[i]) is not { } found)
                continue;
            found.SetActive(false);
            disabledObjs[i] = found;
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < disabledObjs.Length; i++)
        {
            if (disabledObjs[i] is { IsDestroyed: false } obj)
                obj.SetActive(true);
            disabledObjs[i] = null;
        }
    }
}
