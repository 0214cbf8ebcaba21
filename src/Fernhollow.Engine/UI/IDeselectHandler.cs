namespace Fernhollow.Engine.UI;

/// <summary>Told when it loses keyboard focus.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
