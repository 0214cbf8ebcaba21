namespace Fernhollow.Game;

/// <summary>The customization data's current breed, as the model swap needs it: the prefab name of its model.</summary>
public interface ISelectedBreed
{
    /// <summary>The model prefab of the selected breed, or none when nothing valid is selected.</summary>
    string? SelectedBreedModel { get; }
}
