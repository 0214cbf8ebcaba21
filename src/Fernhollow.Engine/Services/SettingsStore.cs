using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fernhollow.Engine;

/// <summary>
/// Stored settings: string, int and float values by key, kept in a JSON file that is rewritten atomically
/// on every change. A file that cannot be read is set aside (".bad") and the store starts empty.
/// </summary>
public sealed class SettingsStore
{
    readonly Dictionary<string, JsonValue> values = new(StringComparer.Ordinal);
    readonly string? path;
    readonly Action<string>? log;

    /// <summary>A store kept only in memory.</summary>
    public SettingsStore() { }

    public SettingsStore(string path, Action<string>? log = null)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string? FilePath => path;

    /// <summary>Raised with the key after a value is set or deleted (and with "" after everything is deleted).</summary>
    public event Action<string>? Changed;

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.TryGetValue<string>(out var s) ? s : defaultValue;

    /// <summary>The stored int, or <paramref name="defaultValue"/> when missing or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v))
            return defaultValue;
        if (v.TryGetValue<int>(out var i))
            return i;
        if (v.TryGetValue<double>(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
            return (int)d;
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v))
            return defaultValue;
        if (v.TryGetValue<double>(out var d))
            return (float)d;
        if (v.TryGetValue<int>(out var i))
            return i;
        return defaultValue;
    }

    /// <summary>True when the key holds an int (and not another kind of value).</summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        return values.TryGetValue(key, out var v) && v.TryGetValue(out value);
    }

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? string.Empty));

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Setting '{key}' must be a finite number.");
        Set(key, JsonValue.Create((double)value));
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key))
            return;
        Save();
        Changed?.Invoke(key);
    }

    public void DeleteAll()
    {
        values.Clear();
        Save();
        Changed?.Invoke("");
    }

    void Set(string key, JsonValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        values[key] = value;
        Save();
        Changed?.Invoke(key);
    }

    void Load()
    {
        if (path is null || !File.Exists(path))
            return;
        try
        {
            // A key given twice is a broken file like any other, not a crash: the document reader rejects it.
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
                if (JsonNode.Parse(p.Value.GetRawText()) is JsonValue jv)
                    values[p.Name] = jv;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            var aside = path + ".bad";
            try { File.Copy(path, aside, overwrite: true); }
            catch (IOException) { }
            log?.Invoke($"Stored settings '{path}' could not be read ({ex.Message}); starting with defaults, the old file is kept as '{aside}'.");
        }
    }

    void Save()
    {
        if (path is null)
            return;
        var obj = new JsonObject();
        foreach (var (k, v) in values)
            obj[k] = v.DeepClone();
        try
        {
            AtomicFile.WriteAllText(path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"Stored settings could not be written to '{path}': {ex.Message}");
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"SettingsStore({values.Count} keys)");
}
