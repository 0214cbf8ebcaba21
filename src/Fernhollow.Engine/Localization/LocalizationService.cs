using Fernhollow.Engine.UI;

namespace Fernhollow.Engine.Localization;

/// <summary>
/// Texts by key in the current language, and that language's font. A key missing from the current table
/// answers the key itself (so the gap shows on screen) and is logged once per language.
/// </summary>
public sealed class LocalizationService
{
    public const string DefaultLanguage = "en";

    readonly Runtime runtime;
    readonly Dictionary<string, LocalizationTable> tables = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, HashSet<string>> reported = new(StringComparer.Ordinal);
    LocalizationTable? current;

    LocalizationService(Runtime runtime) => this.runtime = runtime;

    public static LocalizationService For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Get<LocalizationService>() ?? Create(runtime);
    }

    // Apart, so that the closure is only built when the service is first made.
    static LocalizationService Create(Runtime runtime) => runtime.Services.GetOrAdd(() => new LocalizationService(runtime));

    public static LocalizationService Current => For(Runtime.Current);

    /// <summary>Raised with the language code after every language switch.</summary>
    public event Action<string>? LanguageChanged
    {
        add => Subscribe(value, add: true);
        remove => Subscribe(value, add: false);
    }

    // A list rather than a multicast delegate: every localized text joins when shown and leaves when hidden,
    // and combining or removing delegates would allocate a new invocation list each time.
    readonly List<Action<string>> languageChanged = new();

    void Subscribe(Action<string>? handler, bool add)
    {
        if (handler is null)
            return;
        if (!handler.HasSingleTarget)
        {
            foreach (var d in handler.GetInvocationList())
                Subscribe((Action<string>)d, add);
            return;
        }
        if (add)
        {
            languageChanged.Add(handler);
            return;
        }
        // as a delegate's removal does: the last subscription of that handler goes
        var i = languageChanged.LastIndexOf(handler);
        if (i >= 0)
            languageChanged.RemoveAt(i);
    }

    /// <summary>Code of the current language; null until a table is loaded.</summary>
    public string? CurrentLanguage => current?.Language;

    /// <summary>Font name of the current language (null: the default font).</summary>
    public string? Font => current?.Font;

    public string? FontMaterial => current?.FontMaterial;

    /// <summary>Loaded language codes, sorted.</summary>
    public IReadOnlyList<string> Languages
    {
        get
        {
            var list = new List<string>(tables.Keys);
            list.Sort(StringComparer.Ordinal);
            return list;
        }
    }

    public LocalizationTable? GetTable(string language) => tables.TryGetValue(language, out var t) ? t : null;

    /// <summary>
    /// Loads every "*.json" table in <paramref name="folder"/> (not its subfolders). A bad file stops the load
    /// with a message naming it and the field. The first table loaded picks the current language
    /// ("en" when present).
    /// </summary>
    public void LoadFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"The localization folder '{folder}' does not exist.");
        var files = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        var loaded = new List<LocalizationTable>(files.Length);
        foreach (var file in files)
        {
            var info = new FileInfo(file);
            if (info.Length > LocalizationTable.MaxFileBytes)
                throw new InvalidDataException($"{file}: {info.Length} bytes is more than a localization table may hold ({LocalizationTable.MaxFileBytes}).");
            var table = LocalizationTable.Parse(File.ReadAllText(file), file);
            if (loaded.Exists(t => string.Equals(t.Language, table.Language, StringComparison.OrdinalIgnoreCase)))
                throw new InvalidDataException($"{file}: field \"language\": \"{table.Language}\" is already given by another file in the folder.");
            loaded.Add(table);
        }
        // The default language goes first, so that it becomes the current one when none is chosen yet.
        loaded.Sort((a, b) => IsDefault(b).CompareTo(IsDefault(a)));
        foreach (var t in loaded)
            AddTable(t);
    }

    /// <summary>Adds or replaces a language's table.</summary>
    public void AddTable(LocalizationTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        tables[table.Language] = table;
        if (current is null || string.Equals(current.Language, table.Language, StringComparison.OrdinalIgnoreCase))
            Switch(table);
    }

    static bool IsDefault(LocalizationTable t) => t.Language.Equals(DefaultLanguage, StringComparison.OrdinalIgnoreCase);

    /// <summary>Switches language; an unknown code changes nothing, is logged, and answers false.</summary>
    public bool SetLanguage(string language)
    {
        if (language is null || !tables.TryGetValue(language, out var table))
        {
            runtime.Log.Write($"Localization: there is no language '{language}' (known: {string.Join(", ", Languages)}).");
            return false;
        }
        Switch(table);
        return true;
    }

    /// <summary>The text for <paramref name="key"/> in the current language, or the key itself when missing.</summary>
    public string Get(string key)
    {
        if (string.IsNullOrEmpty(key))
            return string.Empty;
        if (current is not null && current.TryGet(key, out var text))
            return text;
        var language = current?.Language ?? "(none)";
        if (!reported.TryGetValue(language, out var missing))
            reported[language] = missing = new HashSet<string>(StringComparer.Ordinal);
        if (missing.Add(key))
            runtime.Log.Write($"Localization: key '{key}' is missing in language '{language}'.");
        return key;
    }

    public bool Has(string key) => current is not null && key is not null && current.TryGet(key, out _);

    /// <summary>Shows the text for <paramref name="key"/> on <paramref name="text"/> in the current language's font.</summary>
    public void Apply(Text text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Value = Get(key);
        text.Font = Font;
        text.FontMaterial = FontMaterial;
    }

    void Switch(LocalizationTable table)
    {
        current = table;
        if (languageChanged.Count == 0)
            return;
        // handlers may join or leave while they are told: those present now are told once each
        foreach (var h in languageChanged.ToArray())
        {
            if (runtime.RethrowCallbackExceptions)
                h(table.Language);
            else
            {
                try { h(table.Language); }
                catch (Exception ex) { runtime.Log.Write($"Exception in a LanguageChanged handler: {ex}"); }
            }
        }
    }
}
