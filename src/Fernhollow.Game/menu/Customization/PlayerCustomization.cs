using System.Collections;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Menu.Customization;

/// <summary>
/// Dresses the player's model in the chosen coat and renders the player's portrait once into a picture,
/// again whenever the model is replaced (a breed change) or a screen changes the look.
/// </summary>
public class PlayerCustomization : Behaviour
{
    /// <summary>Width and height of the portrait in pixels.</summary>
    public const int AVATAR_SIZE = 170;

    /// <summary>Where the portrait is shown (the HUD's or a screen's picture widget).</summary>
    public RawImage? avatar;
    public CharacterComponentInfo? characterInfo;
    public CustomizationData? data;

    /// <summary>The last rendered portrait; the family list shows it for the player's row.</summary>
    public Texture2D? playerTexture;

    /// <summary>
    /// Put before a breed's model name, names the prefab of the player's own model of that breed (with the
    /// player's collider and tags); without such a prefab the breed's model is used as it is.
    /// </summary>
    public string playerModelPrefix = string.Empty;

    Action? setCustomization;
    Coroutine? avatarRoutine;

    /// <summary>Raised when a new portrait is ready (<see cref="playerTexture"/> holds it).</summary>
    public event Action? AvatarChanged;

    protected override void Awake() => data ??= GameData.Instance?.customiztionData;

    protected override void Start()
    {
        data ??= GameData.Instance?.customiztionData;
        characterInfo ??= GetComponent<CharacterComponentInfo>();
        setCustomization ??= SetCustomization;
        if (characterInfo is not null)
            characterInfo.InfoChanged += setCustomization;
        // a saved game may have chosen another breed than the model the scene was built with
        if (!ChangeBreedModel())
            SetCustomization();
    }

    /// <summary>
    /// Swaps the player's model for the chosen breed's when it wears another; the swap announces the new
    /// parts, which dresses the new model and renders a portrait. Answers whether it swapped.
    /// </summary>
    public bool ChangeBreedModel()
    {
        if (data is null)
            return false;
        data.ClampCurrentIndexes();
        return ChangeBreedModel(data.CurrentAnimal);
    }

    /// <summary>
    /// Puts on the model of <paramref name="breed"/> when the player wears another (the breed screen shows
    /// breeds that are not the chosen one). Answers whether it swapped.
    /// </summary>
    public bool ChangeBreedModel(Animal? breed)
    {
        if (characterInfo is null || breed is not { obj.Length: > 0 })
            return false;
        var prefab = playerModelPrefix + breed.obj;
        if (characterInfo.ModelTransform is { } worn && (worn.GameObject.Name == breed.obj || worn.GameObject.Name == prefab))
            return false;
        var prefabs = Runtime.Prefabs;
        if (!prefabs.Contains(prefab))
            prefab = breed.obj;
        if (!prefabs.Contains(prefab))
            return false;
        characterInfo.ChangeCharacter(prefab);
        return true;
    }

    protected override void OnDestroy()
    {
        if (characterInfo is not null && setCustomization is not null)
            characterInfo.InfoChanged -= setCustomization;
        // the last portrait goes with the dog
        playerTexture?.Release();
        playerTexture = null;
    }

    /// <summary>Puts the chosen coat on the model and renders a new portrait.</summary>
    public void SetCustomization()
    {
        if (data is null || data.animal.Length == 0)
            return;
        data.ClampCurrentIndexes();
        if (characterInfo?.MeshRenderer is { } renderer)
            ApplySkin(data.animal[data.animalCurrentIndex].skins, data.skinCurrentIndex, renderer);
        if (!IsActiveAndEnabled)
            return;
        // a newer request replaces one still waiting for its camera
        if (avatarRoutine is not null)
            StopCoroutine(avatarRoutine);
        avatarRoutine = StartCoroutine(SetupAvatar());
    }

    /// <summary>The renderer's material becomes the coat's; an index outside the coats changes nothing.</summary>
    public static void ApplySkin(Skin[] skins, int skinCurrentIndex, Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(skins);
        ArgumentNullException.ThrowIfNull(renderer);
        if (skinCurrentIndex < 0 || skinCurrentIndex >= skins.Length || skins[skinCurrentIndex]?.playerSkin is not { } material)
            return;
        renderer.SharedMaterial = material;
    }

    /// <summary>
    /// Waits a frame (and then as long as the model has no portrait camera), draws the camera once into a
    /// 170 × 170 picture and shows it. Each new portrait frees the one before it.
    /// </summary>
    IEnumerator SetupAvatar()
    {
        yield return null;
        while (characterInfo?.CameraAvatar is not { IsDestroyed: false })
            yield return null;
        var camera = characterInfo.CameraAvatar!;
        var target = new RenderTexture(AVATAR_SIZE, AVATAR_SIZE, 24, "AvatarTarget");
        camera.TargetTexture = target;
        camera.Enabled = true;
        var picture = camera.RenderToPicture(AVATAR_SIZE, AVATAR_SIZE);
        while (!picture.Completed)
            yield return null;
        camera.TargetTexture = null;
        target.Release();
        camera.Enabled = false;

        var previous = playerTexture;
        playerTexture = picture.ToTexture("PlayerAvatar");
        previous?.Release();
        if (avatar is not null)
            avatar.Texture = playerTexture;
        avatarRoutine = null;
        AvatarChanged?.Invoke();
    }
}
