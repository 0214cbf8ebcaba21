namespace Fernhollow.Skills;

public partial class SkillData
{
    /// <summary>
    /// One owned character's progression: experience within the current level, the level, unspent
    /// skill points and the points spent on Life, Energy and Attack. The field order is the order of
    /// the save stream.
    /// </summary>
    [Serializable]
    public class CharacterSkills
    {
        // The save stream keeps a slot for each event; the record saved is always a copy without subscribers,
        // so the slots are empty.
        public event Action<int>? LevelChanged;
        public event Action? XpChanged;
        public event Action? SkillPointsChanged;

        string name;
        int skillPointsAvailable;
        int skillLifePoints;
        int skillEnergyPoints;
        int skillAttackPoints;
        int level;
        int currentXp;
        public CharType charType;
        public Gender gender;
        public int avatarNum;
        public int breedNum;

        public CharacterSkills(string name, CharType charType, Gender gender)
            : this(0, 0, name, 0, 0, 0, 0, 1, 0, charType, gender)
        {
        }

        public CharacterSkills(int breedNum, int avatarNum, string name, CharType charType, Gender gender)
            : this(breedNum, avatarNum, name, 0, 0, 0, 0, 1, 0, charType, gender)
        {
        }

        public CharacterSkills(int breedNum, int avatarNum, string name, int available, int life, int attack, int energy,
            int level, int currentXp, CharType charType, Gender gender)
        {
            this.breedNum = breedNum;
            this.avatarNum = avatarNum;
            this.name = name ?? string.Empty;
            skillPointsAvailable = available;
            skillLifePoints = life;
            skillAttackPoints = attack;
            skillEnergyPoints = energy;
            this.level = level;
            this.currentXp = currentXp;
            this.charType = charType;
            this.gender = gender;
        }

        /// <summary>A copy of every data field and none of the event subscribers.</summary>
        public CharacterSkills(CharacterSkills other)
        {
            ArgumentNullException.ThrowIfNull(other);
            name = other.name;
            skillPointsAvailable = other.skillPointsAvailable;
            skillLifePoints = other.skillLifePoints;
            skillEnergyPoints = other.skillEnergyPoints;
            skillAttackPoints = other.skillAttackPoints;
            level = other.level;
            currentXp = other.currentXp;
            charType = other.charType;
            gender = other.gender;
            avatarNum = other.avatarNum;
            breedNum = other.breedNum;
        }

        public string Name
        {
            get => name;
            set => name = value ?? string.Empty;
        }

        public int Level => level;

        public int CurrentXp => currentXp;

        public int SkillPointsAvailable => skillPointsAvailable;

        public int AttackSkillPoints => skillAttackPoints;

        public int EnergySkillPoints => skillEnergyPoints;

        public int LifeSkillPoints => skillLifePoints;

        /// <summary>
        /// Experience the current level needs. Past the table every level needs the last entry times
        /// (level − 20), so level 20 itself needs nothing.
        /// </summary>
        public int NeedXpForLevelUp => NeedXpFor(level);

        internal static int NeedXpFor(int level)
        {
            if (level < MAX_LEVEL_DETERMINED_IN_TABLE)
                return LevelXpTable[Math.Max(level, 0)];
            var need = (long)LevelXpTable[MAX_LEVEL_DETERMINED_IN_TABLE - 1] * (level - MAX_LEVEL_DETERMINED_IN_TABLE);
            return need > int.MaxValue ? int.MaxValue : (int)need;
        }

        /// <summary>Adds experience; at most one level is gained per call, the surplus stays.</summary>
        public void AddXp(int xp)
        {
            if (xp <= 0)
                return;
            var need = NeedXpForLevelUp;
            // Saturate instead of wrapping: a huge gain must never turn the count negative.
            currentXp = (int)Math.Min((long)currentXp + xp, int.MaxValue);
            if (currentXp >= need)
            {
                currentXp -= need;
                level++;
                skillPointsAvailable++;
                LevelChanged?.Invoke(level);
            }
            XpChanged?.Invoke();
        }

        /// <summary>Spends one available point on the skill; does nothing without one.</summary>
        public void AddSkillPoint(Skill skill)
        {
            if (skillPointsAvailable <= 0)
                return;
            switch (skill)
            {
                case Skill.Attack: skillAttackPoints++; break;
                case Skill.Energy: skillEnergyPoints++; break;
                case Skill.Life: skillLifePoints++; break;
                default: return; // an unknown skill spends nothing
            }
            skillPointsAvailable--;
            SkillPointsChanged?.Invoke();
        }
    }
}
