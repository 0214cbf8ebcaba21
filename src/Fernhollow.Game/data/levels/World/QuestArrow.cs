using System.Collections;
using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>
/// Points at the nearest active target of the running quest. The choice is made again every 1.2 s of game
/// time; the arrow shows only beyond the chosen target's drawing distance.
/// </summary>
public class QuestArrow : Behaviour
{
    /// <summary>Game seconds between two choices of target.</summary>
    public const float RECALCULATE_PERIOD = 1.2f;

    /// <summary>The visible arrow, shown and hidden as a whole.</summary>
    public Transform? arrowTransform;
    List<IArrowTarget>? targets;
    Transform? currentTarget;
    Coroutine? pointOnTargetCr;
    Coroutine? recalculateTargetCr;
    bool hasTargets;
    readonly List<IArrowTarget> found = new();
    readonly WaitForSeconds recalculateWait = new(RECALCULATE_PERIOD);

    public bool HasTargets => hasTargets;

    public Transform? CurrentTarget => currentTarget;

    /// <summary>Collects the arrow targets on the quest's objects and their active children and starts pointing.</summary>
    public void Enable(IReadOnlyList<GameObject> objects)
    {
        targets ??= new List<IArrowTarget>();
        targets.Clear();
        foreach (var go in objects)
        {
            if (go is null || go.IsDestroyed)
                continue;
            found.Clear();
            go.GetComponentsInChildren(false, found);
            targets.AddRange(found);
        }
        if (targets.Count == 0)
            return;
        currentTarget = CalculateTarget();
        if (currentTarget is null)
        {
            hasTargets = false;
            return;
        }
        hasTargets = true;
        StopRoutines();
        pointOnTargetCr = StartCoroutine(PointOnTarget());
        recalculateTargetCr = StartCoroutine(RecalculateTarget());
    }

    public void Disable()
    {
        StopRoutines();
        hasTargets = false;
        currentTarget = null;
        arrowTransform?.GameObject.SetActive(false);
    }

    /// <summary>The nearest active target (the first of equals); shows the arrow only beyond its drawing distance.</summary>
    public Transform? CalculateTarget()
    {
        var from = (arrowTransform ?? Transform).Position;
        var d = 0f;
        var best = targets is null ? -1 : QuestRules.NearestActiveTarget(targets, from, out d);
        if (best < 0)
        {
            arrowTransform?.GameObject.SetActive(false);
            return null;
        }
        var target = targets![best];
        arrowTransform?.GameObject.SetActive(QuestRules.ArrowShown(d, target.DistDrawArrow));
        return target.GetTransform();
    }

    IEnumerator PointOnTarget()
    {
        while (true)
        {
            if (arrowTransform is not null && currentTarget is { IsDestroyed: false })
                arrowTransform.LookAt(currentTarget.Position);
            yield return null;
        }
    }

    IEnumerator RecalculateTarget()
    {
        while (hasTargets)
        {
            yield return recalculateWait;
            currentTarget = CalculateTarget();
            if (currentTarget is null)
            {
                hasTargets = false;
                StopCoroutine(pointOnTargetCr);
                pointOnTargetCr = null;
            }
        }
        recalculateTargetCr = null;
    }

    void StopRoutines()
    {
        StopCoroutine(pointOnTargetCr);
        StopCoroutine(recalculateTargetCr);
        pointOnTargetCr = recalculateTargetCr = null;
    }

    // the engine stops a disabled component's routines; the handles go with them
    protected override void OnDisable()
    {
        pointOnTargetCr = recalculateTargetCr = null;
        hasTargets = false;
    }
}
