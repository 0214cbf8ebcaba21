/*
 * Looks up a species by id, picks the bird or four-legged kind from its body, and has QuadrupedRig
 * build the model around a coat material that ContentArt holds under one key for each species.
 */
using Fernhollow.Content.Characters.Animation;
using Fernhollow.Content.Definitions;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Characters;

/// <summary>The wild and farm animals' models, from species.json.</summary>
public static class AnimalModels
{
    /// <summary>The model root of a species, on the animals' layer, with its animal animation controller.</summary>
    public static GameObject Build(string speciesId)
    {
        var runtime = Runtime.Current;
        var species = runtime.Services.Require<GameContentSet>().SpeciesById(speciesId);
        // Only the exact stance "bird" gives the bird kind; every other stance counts as
        // four-legged.
        var kind = species.Body.Stance == "bird" ? QuadrupedKind.Bird : QuadrupedKind.Animal;
        return QuadrupedRig.Build("Animal_" + species.Id, species.Body, Material(runtime, species), species.Scale, ContentLayers.Animals, species.Accent, kind);
    }

    /// <summary>
    /// The key carries the species id, so species with different ids do not share a coat.
    /// </summary>
    public static Material Material(Runtime runtime, SpeciesDefinition species) =>
        ContentArt.Of(runtime).Shared("species:" + species.Id, () => new Material(ShaderKind.Lit, species.Id)
        {
            Color = Color.White,
            MainTexture = CoatPainter.Paint(species.Id, species.Pattern, species.Base, species.Marking, species.Light, species.Nose,
                species.Accent, QuadrupedRig.Regions(species.Body), species.Id.Length * 7919),
        });
}
