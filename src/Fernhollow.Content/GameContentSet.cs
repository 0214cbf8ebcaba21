using Fernhollow.Content.Definitions;
using Fernhollow.Content.Loading;

namespace Fernhollow.Content;

/// <summary>
/// Everything read from the content folder, validated and cross-checked. Kept in the runtime's
/// services so scene builders and prefabs read the same values.
/// </summary>
public sealed class GameContentSet
{
    readonly Dictionary<Type, object> extra = new();

    internal GameContentSet(string folder, WorldFile world, BreedsFile breeds, SpeciesFile species, PeopleFile people,
        LanguagesFile languages, IReadOnlyDictionary<string, LanguageTableFile> texts)
    {
        Folder = folder;
        World = world;
        Breeds = breeds;
        Species = species;
        People = people;
        Languages = languages;
        Texts = texts;
    }

    public string Folder { get; }

    public WorldFile World { get; }

    public BreedsFile Breeds { get; }

    public SpeciesFile Species { get; }

    public PeopleFile People { get; }

    public LanguagesFile Languages { get; }

    /// <summary>Each language's table by its code.</summary>
    public IReadOnlyDictionary<string, LanguageTableFile> Texts { get; }

    /// <summary>Every file that was read, relative to the content folder.</summary>
    public IReadOnlyList<string> FilesRead { get; internal set; } = [];

    /// <summary>What is being made ahead from this content on worker threads (<see cref="StartPrefetch"/>); the runtime it is installed on takes it.</summary>
    public ContentPrefetch? Prefetch { get; private set; }

    /// <summary>Starts making what depends on these files alone (coat art, sounds, the world's ground) on worker threads.</summary>
    /// <param name="ground">The world's ground, when its making was started as soon as world.json was read.</param>
    public void StartPrefetch(Scenes.WorldGroundAhead? ground = null) => Prefetch ??= ContentPrefetch.Start(this, ground);

    /// <summary>The content modules of the game's other areas, in load order.</summary>
    public IReadOnlyList<IContentModule> Modules { get; internal set; } = [];

    /// <summary>Keeps a content file that another area of the game reads (upgrades, levels, animals' values...).</summary>
    public void Add<T>(T file) where T : class, IContentFile => extra[typeof(T)] = file;

    public T? Get<T>() where T : class, IContentFile => extra.TryGetValue(typeof(T), out var f) ? (T)f : null;

    public T Require<T>() where T : class, IContentFile =>
        Get<T>() ?? throw new InvalidOperationException($"No content file of type {typeof(T).Name} was loaded.");

    public BreedDefinition Breed(string id)
    {
        foreach (var b in Breeds.Breeds)
            if (b.Id == id)
                return b;
        throw new KeyNotFoundException($"Unknown breed '{id}'.");
    }

    public SpeciesDefinition SpeciesById(string id)
    {
        foreach (var s in Species.Species)
            if (s.Id == id)
                return s;
        throw new KeyNotFoundException($"Unknown animal species '{id}'.");
    }

    public PersonDefinition Person(string id)
    {
        foreach (var p in People.People)
            if (p.Id == id)
                return p;
        throw new KeyNotFoundException($"Unknown person '{id}'.");
    }
}
