namespace Fernhollow.Engine.UI;

/// <summary>Told when the <see cref="EventSystem"/> gives it keyboard focus (a pointer press on it).</summary>
public interface ISelectHandler
{
    void OnSelect();
}
