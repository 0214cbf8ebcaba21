using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game;
using Fernhollow.Utils;

namespace Fernhollow.Family;

/// <summary>
/// The model parts of a consort's object found by looking: the animation controller among its children is
/// the model, with the coat renderer and the ground marks under it. A swap replaces the model by a template.
/// </summary>
public class ConsortComponentInfo : Behaviour
{
    /// <summary>The parent under which a swapped-in model is placed.</summary>
    public Transform? characterParentObject;

    Animator? animator;
    SkinnedMeshRenderer? meshRenderer;
    Transform? modelTransform;
    Mark[] groundMarks = [];

    public event Action? InfoChanged;

    public Animator? Animator => animator;
    public SkinnedMeshRenderer? MeshRenderer => meshRenderer;
    public Transform? ModelTransform => modelTransform;
    public IReadOnlyList<Mark> GroundMarks => groundMarks;

    protected override void Start() => FindParts();

    /// <summary>Replaces the model by a fresh copy of the prefab <paramref name="template"/> under the model parent.</summary>
    public void ChangeCharacter(string template)
    {
        ArgumentException.ThrowIfNullOrEmpty(template);
        if (modelTransform is not null && !modelTransform.IsDestroyed)
            GameObject.DestroyImmediate(modelTransform.GameObject);
        var parent = characterParentObject ?? Transform;
        var model = GameObject.Runtime.Prefabs.Instantiate(template, parent).Transform;
        model.LocalPosition = Vector3.Zero;
        model.LocalRotation = Quaternion.Identity;
        FindParts();
        SafetyAction.SafeInvoke(InfoChanged);
    }

    void FindParts()
    {
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        modelTransform = animator?.Transform;
        meshRenderer = modelTransform?.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        groundMarks = modelTransform?.GetComponentsInChildren<Mark>(includeInactive: true) ?? [];
    }
}
