namespace Fernhollow.Game;

/// <summary>The advert break screen: shows its short countdown with the game paused, then runs the callback.</summary>
public interface IAdBreak
{
    void Show(Action callback);
}
