using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Skills;

namespace Fernhollow.Family;

/// <summary>The coat choice for one family member: one entry per coat of every breed, rebuilt after each choice or purchase.</summary>
public class FamilyChangeSkinMenu : Behaviour
{
    public GameObject? familyGameobject;
    /// <summary>Builds one empty entry under the given parent.</summary>
    public Func<Transform, FamilySkin>? skinTemplate;
    public Transform? container;
    public FamilyInfoController? info;

    readonly List<FamilySkin> entries = new();

    public IReadOnlyList<FamilySkin> Entries => entries;

    /// <summary>Shows the menu with the coats for a member.</summary>
    public void Show(SkillData.CharacterSkills character)
    {
        familyGameobject?.SetActive(true);
        OpenFor(character);
    }

    public void Hide()
    {
        familyGameobject?.SetActive(false);
        info?.Refresh();
    }

    public void OpenFor(SkillData.CharacterSkills character)
    {
        if (familyGameobject is { ActiveInHierarchy: false } || skinTemplate is null || container is null)
            return;
        // the old entries go at the end of the frame: the click that rebuilt the menu is still running in one
        foreach (var entry in entries)
        {
            entry.GameObject.SetActive(false);
            Destroy(entry.GameObject);
        }
        entries.Clear();
        var breeds = GameData.Instance?.customiztionData?.animal ?? [];
        var current = SkinOf(breeds, character.breedNum, character.avatarNum);
        for (var a = 0; a < breeds.Length; a++)
            for (var s = 0; s < breeds[a].skins.Length; s++)
            {
                var entry = skinTemplate(container);
                entries.Add(entry);
                entry.Setup(a, s, breeds[a].bought, character, this, breeds[a].skins[s], current);
            }
    }

    /// <summary>Dresses the member's object in the scene in its record's coat again.</summary>
    public void ChangedSkin(SkillData.CharacterSkills character) => info?.FindMate(character)?.Setup(character);

    /// <summary>Coat <paramref name="skin"/> of breed <paramref name="breed"/>, or none when either is out of the catalogue.</summary>
    public static Skin? SkinOf(Animal[] breeds, int breed, int skin) =>
        breed >= 0 && breed < breeds.Length && skin >= 0 && skin < breeds[breed].skins.Length ? breeds[breed].skins[skin] : null;
}
