namespace Fernhollow.Game;

/// <summary>What the hub asks of the quest controller: whether a quest is running, so that a timeout counts.</summary>
public interface IQuestProgress
{
    bool HasCurrentQuest { get; }
}
