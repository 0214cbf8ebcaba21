namespace Fernhollow.Content.Loading;

/// <summary>
/// The names content files use and the names that exist. <see cref="Verify"/> fails on the first
/// use of a name nobody provides, naming the file and field that used it.
/// </summary>
public sealed class ContentReferences
{
    readonly List<ContentReference> uses = new();
    readonly Dictionary<ContentReferenceKind, HashSet<string>> provided = new();

    public IReadOnlyList<ContentReference> Uses => uses;

    internal void Add(ContentReference use) => uses.Add(use);

    /// <summary>Declares that a name of this kind exists (a pool node, a synthesized clip, a text key, a prefab).</summary>
    public void Provide(ContentReferenceKind kind, string name)
    {
        if (!provided.TryGetValue(kind, out var set))
            provided[kind] = set = new HashSet<string>(StringComparer.Ordinal);
        set.Add(name);
    }

    public bool IsProvided(ContentReferenceKind kind, string name) =>
        provided.TryGetValue(kind, out var set) && set.Contains(name);

    public void Verify()
    {
        foreach (var use in uses)
            if (!IsProvided(use.Kind, use.Name))
                throw new ContentException(use.File, use.FieldPath, $"{Describe(use.Kind)} '{use.Name}' does not exist");
    }

    static string Describe(ContentReferenceKind kind) => kind switch
    {
        ContentReferenceKind.PoolKey => "the object pool key",
        ContentReferenceKind.Sound => "the sound",
        ContentReferenceKind.Text => "the localization key",
        _ => "the prefab",
    };
}
