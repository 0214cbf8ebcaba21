namespace Fernhollow.Game;

/// <summary>Something the player can eat: a carcass or a piece of food.</summary>
public interface IEatable
{
    void Eaten();
}
