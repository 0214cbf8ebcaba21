using Fernhollow.Content.Characters.Animation;
using Fernhollow.Content.Definitions;
using Fernhollow.Content.Geometry;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Characters;

/// <summary>
/// The dog models of the breed catalogue: <see cref="Build"/> makes a breed's model in one of its coats;
/// coat materials and coat pictures are made once per runtime and shared.
/// </summary>
public static class DogModels
{
    /// <summary>Prefab name of a breed's model (in its first coat), as the model swap takes it.</summary>
    public static string PrefabName(string breedId) => "Dog_" + breedId;

    /// <summary>The model root of a breed in a coat, on the player's layer; the coat is the skinned renderer's material.</summary>
    public static GameObject Build(string breedId, string coatId)
    {
        var runtime = Runtime.Current;
        var content = runtime.Services.Require<GameContentSet>();
        var breed = content.Breed(breedId);
        var root = QuadrupedRig.Build("Dog_" + breed.Id, breed.Body, CoatMaterial(runtime, breed, Coat(breed, coatId)), breed.Scale,
            ContentLayers.Player, kind: QuadrupedKind.Dog);
        root.AddComponent<TurnLean>();
        return root;
    }

    public static CoatDefinition Coat(BreedDefinition breed, string coatId)
    {
        foreach (var c in breed.Coats)
            if (c.Id == coatId)
                return c;
        throw new KeyNotFoundException($"Breed '{breed.Id}' has no coat '{coatId}'.");
    }

    /// <summary>The material of a coat: put it on a model's skinned renderer to dress the dog in it.</summary>
    public static Material CoatMaterial(Runtime runtime, BreedDefinition breed, CoatDefinition coat) =>
        ContentArt.Of(runtime).Shared(CoatMaterialKey(breed, coat), () => MakeCoatMaterial(breed, coat));

    /// <summary>The picture of a coat shown for a male or a female dog (map marks, family list, skin menu).</summary>
    public static Sprite CoatPicture(Runtime runtime, BreedDefinition breed, CoatDefinition coat, bool male) =>
        ContentArt.Of(runtime).Shared(CoatPictureKey(breed, coat, male), () => CoatPictures.Paint(breed, coat, male));

    internal static string CoatMaterialKey(BreedDefinition breed, CoatDefinition coat) => $"coat:{breed.Id}:{coat.Id}";

    internal static string CoatPictureKey(BreedDefinition breed, CoatDefinition coat, bool male) => $"picture:{breed.Id}:{coat.Id}:{male}";

    /// <summary>A new coat material with its painted texture; needs no runtime, so it can be made on a worker thread.</summary>
    internal static Material MakeCoatMaterial(BreedDefinition breed, CoatDefinition coat) => new(ShaderKind.Lit, $"{breed.Id}_{coat.Id}")
    {
        Color = Color.White,
        MainTexture = CoatPainter.Paint($"{breed.Id}_{coat.Id}", coat.Pattern, coat.Base, coat.Marking, coat.Light, coat.Nose,
            coat.Nose, QuadrupedRig.Regions(breed.Body), Noise.SeedOf(breed.Id) & 0xFFFF ^ coat.Id.Length * 977),
    };
}
