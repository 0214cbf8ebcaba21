using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Utils;

namespace Fernhollow.Game;

/// <summary>
/// The directory of a character's model parts (animation controller, bite volume, marks, portrait camera,
/// coat renderer, navigation agent) and the swap of the model for another breed's.
/// </summary>
public class CharacterComponentInfo : Behaviour
{
    /// <summary>World height of the water surface, taken at creation; far below the world in a scene without water.</summary>
    public float waterLevel = EnterWaterIInput.NO_WATER_LEVEL;

    /// <summary>The parent under which the model is placed (family members follow this transform of the player).</summary>
    public Transform? characterParentObject;

    Animator? animator;
    Camera? cameraAvatar;
    CharacterDamager? damager;
    SkinnedMeshRenderer? meshRenderer;
    Transform? modelTransform;
    Mark[]? groundMarks;
    NavMeshAgent? navMeshAgent;
    MarkWaterGround? markWaterGround;
    MarkHips? markHips;
    SphereCollider? bottomCollider;

    /// <summary>Raised after a model swap, once the new parts are known.</summary>
    public event Action? InfoChanged;

    public Transform? CharacterParentObject => characterParentObject;
    public Animator? Animator => animator;
    public Camera? CameraAvatar => cameraAvatar;
    public CharacterDamager? Damager => damager;
    public SkinnedMeshRenderer? MeshRenderer => meshRenderer;
    public Transform? ModelTransform => modelTransform;
    public MarkHips? MarkHips => markHips;

    /// <summary>The ground probes; none before the parts are collected, empty for a model without marks.</summary>
    public Mark[]? GroundMarks => groundMarks;

    public NavMeshAgent? Agent => navMeshAgent;
    public MarkWaterGround? MarkWaterGround => markWaterGround;

    /// <summary>The model's lower collider (a sphere on the model's root).</summary>
    public SphereCollider? BottomCollider => bottomCollider;

    protected override void Awake() => waterLevel = EnterWaterIInput.FindSceneWaterLevel();

    /// <summary>Adopts the model the scene placed: the first animation controller among the children.</summary>
    public void Initialize()
    {
        var found = GetComponentInChildren<Animator>(includeInactive: true);
        if (found is null)
            return;
        modelTransform = found.Transform;
        GetCharComponents(modelTransform);
    }

    /// <summary>Fills the part references from a model (its own parts) and from the whole character (marks, agent).</summary>
    public void GetCharComponents(Transform tr)
    {
        ArgumentNullException.ThrowIfNull(tr);
        modelTransform = tr;
        animator = tr.GetComponent<Animator>();
        cameraAvatar = tr.GetComponentInChildren<Camera>(includeInactive: true);
        damager = tr.GetComponentInChildren<CharacterDamager>(includeInactive: true);
        meshRenderer = tr.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        bottomCollider = tr.GetComponent<SphereCollider>();
        groundMarks = GetComponentsInChildren<Mark>(includeInactive: true);
        markWaterGround = GetComponentInChildren<MarkWaterGround>(includeInactive: true);
        navMeshAgent = GetComponentInChildren<NavMeshAgent>(includeInactive: true);
        markHips = GetComponentInChildren<MarkHips>(includeInactive: true);
    }

    /// <summary>Swaps the model for a fresh copy of the prefab <paramref name="character"/>, on its own layers and without a tag.</summary>
    public void ChangeCharacter(string character) => ChangeCharacter(character, null, string.Empty);

    /// <summary>
    /// Swaps the model for a fresh copy of the prefab <paramref name="character"/>: the old model is destroyed
    /// at once, the copy is placed at the parent's origin, its direct children go on <paramref name="instantiateOnLayer"/>,
    /// its root gets <paramref name="tag"/> unless empty; then the parts are collected and <see cref="InfoChanged"/> is raised.
    /// </summary>
    public void ChangeCharacter(string character, int instantiateOnLayer, string tag) => ChangeCharacter(character, (int?)instantiateOnLayer, tag);

    void ChangeCharacter(string character, int? instantiateOnLayer, string? tag)
    {
        ArgumentException.ThrowIfNullOrEmpty(character);
        var prefabs = GameObject.Runtime.Prefabs;
        if (!prefabs.Contains(character))
            throw new KeyNotFoundException($"Cannot swap the model of '{GameObject.Name}': no prefab named '{character}' is registered.");
        if (modelTransform is null)
            Initialize();
        DeleteOldCharacter();
        var parent = characterParentObject ?? Transform;
        var model = prefabs.Instantiate(character, parent).Transform;
        if (!string.IsNullOrEmpty(tag))
            model.GameObject.Tag = tag;
        modelTransform = model;
        if (instantiateOnLayer is { } layer)
            ChangeLayer(layer);
        model.LocalPosition = System.Numerics.Vector3.Zero;
        model.LocalRotation = System.Numerics.Quaternion.Identity;
        GetCharComponents(model);
        SafetyAction.SafeInvoke(InfoChanged);
    }

    /// <summary>Puts every direct child of the model on the layer (the root and deeper descendants keep theirs).</summary>
    public void ChangeLayer(int instantiateOnLayer)
    {
        if (modelTransform is null)
            return;
        for (var i = 0; i < modelTransform.ChildCount; i++)
            modelTransform.GetChild(i).GameObject.Layer = instantiateOnLayer;
    }

    /// <summary>Destroys the current model at once (if any) and forgets every part.</summary>
    public void DeleteOldCharacter()
    {
        if (modelTransform is not null && !modelTransform.IsDestroyed)
            GameObject.DestroyImmediate(modelTransform.GameObject);
        modelTransform = null;
        animator = null;
        cameraAvatar = null;
        damager = null;
        meshRenderer = null;
        groundMarks = null;
        navMeshAgent = null;
        markWaterGround = null;
        markHips = null;
        bottomCollider = null;
    }
}
