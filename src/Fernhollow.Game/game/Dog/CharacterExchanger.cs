using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>A thin front that swaps a character's model to the chosen breed.</summary>
public class CharacterExchanger : Behaviour
{
    public CharacterComponentInfo? charInfo;

    /// <summary>The customization data whose selected breed <see cref="ChangeCharacter()"/> uses.</summary>
    public ISelectedBreed? data;

    /// <summary>Swaps to the model of the currently selected breed; without a selection nothing changes.</summary>
    public void ChangeCharacter()
    {
        var model = data?.SelectedBreedModel;
        if (string.IsNullOrEmpty(model))
            return;
        ChangeCharacter(model);
    }

    /// <summary>Swaps to the model prefab <paramref name="obj"/>.</summary>
    public void ChangeCharacter(string obj) => charInfo?.ChangeCharacter(obj);
}
