using Fernhollow.Data;
using Fernhollow.Utils;

namespace Fernhollow.Skills;

/// <summary>The roster: a copy of every owned character's progression record, in roster order.</summary>
[Serializable]
public class SkillSaveData : ISavable
{
    public List<SkillData.CharacterSkills>? characters;

    public SkillData? Data => GameData.Instance?.skillData;

    public void Save()
    {
        if (Data is not { } data)
            return;
        characters = new List<SkillData.CharacterSkills>(data.characters.Count);
        for (var i = 0; i < data.characters.Count; i++)
            characters.Add(new SkillData.CharacterSkills(data.characters[i]));
    }

    /// <summary>Replaces the roster with a fresh list of the saved records; nobody hears of the additions.</summary>
    public void Load()
    {
        if (Data is not { } data)
            return;
        var roster = new ObservableList<SkillData.CharacterSkills>();
        if (characters is not null)
            foreach (var c in characters)
                if (c is not null)
                    ((List<SkillData.CharacterSkills>)roster).Add(c); // the list's own Add stays silent
        data.characters = roster;
    }

    public void LoadDefault() => Data?.LoadDefault();
}
