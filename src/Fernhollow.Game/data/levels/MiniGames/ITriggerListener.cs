using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>Hears what enters and leaves a trigger whose contacts carry <see cref="Tag"/> in their tag.</summary>
public interface ITriggerListener
{
    string Tag { get; set; }

    void OnEnter(GameObject obj);

    void OnExit();
}
