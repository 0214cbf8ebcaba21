/*
 * Holds plain copies of an achievement's state, which loading matches by array index alone.
 */
namespace Fernhollow.Data;

public partial class AchievementSaveData
{
    /// <summary>One achievement's saved state.</summary>
    [Serializable]
    public class AchieveSave
    {
        public bool acquired;
        public int value;
        public bool completed;
    }
}
