namespace Fernhollow.Data.Levels;

/// <summary>A screen that takes a won quest in place of the win screen; it calls <see cref="QuestController.FinishQuest"/> when it is left.</summary>
public interface IQuestWinScreen
{
    void Win(QuestController questController, Level currentQuest);
}
