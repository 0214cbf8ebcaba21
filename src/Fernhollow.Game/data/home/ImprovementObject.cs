using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Data;

/// <summary>
/// One improvement spot in the home: a fence while its improvement is not bought, the bought object after.
/// Stepping onto it shows the improvement in the controller on its parent.
/// </summary>
public class ImprovementObject : Behaviour
{
    /// <summary>The <see cref="Improvement.name"/> of this spot's improvement.</summary>
    public string improvementName = string.Empty;
    public GameObject? fenceGameObj;
    public GameObject? improvementGameObj;

    ImprovementController? controller;
    Improvement? improvement;
    int touching;

    public Improvement? Improvement => improvement;

    protected override void Start()
    {
        controller = Transform.Parent?.GameObject.GetComponentInParent<ImprovementController>();
        improvement = Find(GameData.Instance?.homeData, improvementName);
        fenceGameObj?.SetActive(false);
        improvementGameObj?.SetActive(false);
        if (improvement is null)
            return;
        (improvement.bought ? improvementGameObj : fenceGameObj)?.SetActive(true);
    }

    /// <summary>The first improvement of that name, or none.</summary>
    public static Improvement? Find(HomeData? home, string name)
    {
        if (home is null)
            return null;
        foreach (var i in home.improvements)
            if (i is not null && i.name == name)
                return i;
        return null;
    }

    /// <summary>Hides the fence and shows the bought object.</summary>
    public void Bought()
    {
        fenceGameObj?.SetActive(false);
        improvementGameObj?.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other) || improvement is null || controller is null)
            return;
        // the dog touches with more than one collider: one offer per visit
        if (touching++ == 0)
            controller.ShowImprovement(improvement, this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other) || improvement is null || controller is null || touching == 0)
            return;
        if (--touching == 0)
            controller.HideImprovement(improvement);
    }

    internal static bool IsPlayer(Collider other) => other.GameObject.Tag.Contains("Player", StringComparison.Ordinal);
}
