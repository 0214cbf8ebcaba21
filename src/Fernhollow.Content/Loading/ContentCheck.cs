using System.Numerics;

namespace Fernhollow.Content.Loading;

/// <summary>
/// Validation of one content file: keeps the JSON path of the field being checked so every
/// problem names its place, and collects the names the file takes from other files
/// (pool keys, sound names, localization keys) for the cross-reference check after loading.
/// </summary>
public sealed class ContentCheck
{
    readonly List<string> path = new() { "$" };
    readonly ContentReferences references;

    internal ContentCheck(string file, ContentReferences references)
    {
        File = file;
        this.references = references;
    }

    public string File { get; }

    /// <summary>The JSON path of the current place, for example "$.village.houses[2]".</summary>
    public string Path => string.Concat(path);

    /// <summary>Checks the fields of a nested object under <paramref name="field"/>.</summary>
    public void In(string field, Action check)
    {
        path.Add("." + field);
        try { check(); }
        finally { path.RemoveAt(path.Count - 1); }
    }

    /// <summary>Checks each element of a list under <paramref name="field"/>; the list must not be empty when required.</summary>
    public void Each<T>(string field, IReadOnlyList<T>? items, Action<T> check, int minCount = 0)
    {
        if (items is null || items.Count < minCount)
            throw Fail(field, minCount == 1 ? "must list at least one entry" : $"must list at least {minCount} entries");
        path.Add("." + field);
        try
        {
            for (var i = 0; i < items.Count; i++)
            {
                path.Add($"[{i}]");
                try
                {
                    if (items[i] is null)
                        throw Fail(null, "must not be null");
                    check(items[i]);
                }
                finally { path.RemoveAt(path.Count - 1); }
            }
        }
        finally { path.RemoveAt(path.Count - 1); }
    }

    public ContentException Fail(string? field, string problem) =>
        new(File, field is null ? Path : Path + "." + field, problem);

    public void Range(string field, float value, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            throw Fail(field, $"{Show(value)} is out of range; it must be between {Show(min)} and {Show(max)}");
    }

    public void Range(string field, int value, int min, int max)
    {
        if (value < min || value > max)
            throw Fail(field, $"{value} is out of range; it must be between {min} and {max}");
    }

    public void Finite(string field, Vector3 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw Fail(field, "must be three finite numbers");
    }

    public void NotEmpty(string field, string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
            throw Fail(field, "must be a non-empty text");
    }

    public void OneOf(string field, string? value, params string[] allowed)
    {
        if (value is null || Array.IndexOf(allowed, value) < 0)
            throw Fail(field, $"'{value}' is not one of: {string.Join(", ", allowed)}");
    }

    /// <summary>Fails when two entries share an id; <paramref name="idOf"/> picks the id of each entry.</summary>
    public void Unique<T>(string field, IReadOnlyList<T> items, Func<T, string> idOf)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < items.Count; i++)
            if (!seen.Add(idOf(items[i])))
                throw Fail($"{field}[{i}]", $"id '{idOf(items[i])}' is used twice");
    }

    /// <summary>The field names an object pool key that must exist.</summary>
    public void UsesPoolKey(string field, string? key) => Uses(ContentReferenceKind.PoolKey, field, key);

    /// <summary>The field names a sound clip that must exist.</summary>
    public void UsesSound(string field, string? name) => Uses(ContentReferenceKind.Sound, field, name);

    /// <summary>The field names a localization key that every language must define.</summary>
    public void UsesText(string field, string? key) => Uses(ContentReferenceKind.Text, field, key);

    /// <summary>The field names a prefab that must be registered.</summary>
    public void UsesPrefab(string field, string? name) => Uses(ContentReferenceKind.Prefab, field, name);

    void Uses(ContentReferenceKind kind, string field, string? name)
    {
        NotEmpty(field, name);
        references.Add(new ContentReference(kind, name!, File, Path + "." + field));
    }

    static string Show(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
