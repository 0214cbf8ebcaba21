namespace Fernhollow.Data.Levels;

/// <summary>The win screen of a quest: pays the reward and calls <see cref="QuestController.FinishQuest"/> when the player leaves it.</summary>
public interface IQuestWinScreen
{
    void Win(QuestController questController, Level currentQuest);
}
