using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game;
using Fernhollow.Skills;

namespace Fernhollow.Family;

/// <summary>
/// Dresses a family member or a consort candidate: the breed's model on the family's layer, the coat's
/// material, and the coat's picture of the member's sex on its map mark.
/// </summary>
public class CustomizationMate : Behaviour
{
    /// <summary>The record shown; none for a candidate.</summary>
    public SkillData.CharacterSkills? character;

    public CharacterComponentInfo? charInfo;

    /// <summary>The map mark's picture holder.</summary>
    public SpriteRenderer? mapSprite;

    protected override void Awake() => charInfo ??= GetComponent<CharacterComponentInfo>();

    // A candidate comes out of the pool looking like a partner for the player: the player's breed and
    // coat at the opposite sex's full size. Once there is a consort, enabling changes nothing.
    protected override void OnEnable()
    {
        var roster = GameData.Instance?.skillData;
        if (roster is null || !roster.HasNoCosort || character is not null)
            return;
        var player = roster.GetPlayerStats();
        if (player is null)
            return;
        var sex = FamilyRules.Opposite(player.gender);
        var breed = SkillUpgrade.Breed(player.breedNum);
        var skin = Skin(breed, player.avatarNum);
        if (mapSprite is not null)
            mapSprite.Sprite = skin?.SpriteFor(sex == SkillData.Gender.Male);
        if (breed is not null)
        {
            var size = breed.animalSize;
            Transform.LocalScale = new System.Numerics.Vector3(sex == SkillData.Gender.Female ? size.femaleMaxScale : size.maleMaxScale);
        }
        Dress(breed, skin);
    }

    /// <summary>Shows the record's breed and coat.</summary>
    public void Setup(SkillData.CharacterSkills charact)
    {
        ArgumentNullException.ThrowIfNull(charact);
        character = charact;
        var breed = SkillUpgrade.Breed(charact.breedNum);
        var skin = Skin(breed, charact.avatarNum);
        if (mapSprite is not null)
            mapSprite.Sprite = skin?.SpriteFor(charact.gender == SkillData.Gender.Male);
        Dress(breed, skin);
    }

    /// <summary>The model this behaviour last made, and the prefab it was made from.</summary>
    (string Prefab, Transform? Model) dressed;

    void Dress(Animal? breed, Skin? skin)
    {
        charInfo ??= GetComponent<CharacterComponentInfo>();
        if (charInfo is null || breed is null || breed.obj.Length == 0)
            return;
        // A candidate comes out of the pool again and again: the breed's model it already wears stays (a new
        // copy each time would be built and bound anew on that frame of play); only another breed swaps it.
        if (dressed.Prefab != breed.obj || charInfo.ModelTransform is not { IsDestroyed: false } worn || worn != dressed.Model)
        {
            var ally = Layers.NameToLayer(MateInput.ALLY_LAYER);
            charInfo.ChangeCharacter(breed.obj, ally >= 0 ? ally : GameObject.Layer, MateInput.ALLY_LAYER);
            dressed = (breed.obj, charInfo.ModelTransform);
        }
        if (skin?.playerSkin is { } material && charInfo.MeshRenderer is { } renderer)
            renderer.SharedMaterial = material;
        if (charInfo.ModelTransform is { } model)
            model.LocalScale = System.Numerics.Vector3.One;
        // a family member bites by distance, never through the model's bite volume: switched off, it costs
        // the physics step nothing
        if (charInfo.Damager is { } damager)
        {
            damager.Enabled = false;
            if (damager.GetComponent<Engine.Physics.Collider>() is { } volume)
                volume.Enabled = false;
        }
    }

    static Skin? Skin(Animal? breed, int index)
    {
        if (breed is null || breed.skins.Length == 0)
            return null;
        return index >= 0 && index < breed.skins.Length ? breed.skins[index] : breed.skins[0];
    }
}
