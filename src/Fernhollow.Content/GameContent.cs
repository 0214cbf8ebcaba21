using Fernhollow.Content.Audio;
using Fernhollow.Content.Definitions;
using Fernhollow.Content.Loading;
using Fernhollow.Content.Scenes;
using Fernhollow.Engine;

namespace Fernhollow.Content;

/// <summary>
/// The game's content entry point: reads and checks every content file, then registers the
/// prefabs and the scenes "game", "menu" and the home scene on a runtime.
/// </summary>
public static partial class GameContent
{
    public const string GameScene = "game";
    public const string MenuScene = "menu";
    public const string HomeScene = "home";

    /// <summary>
    /// Loads and validates everything under <paramref name="contentFolder"/> and installs it on
    /// <paramref name="runtime"/>. Throws <see cref="ContentException"/> naming the file and field of the
    /// first problem; nothing is registered then.
    /// </summary>
    public static GameContentSet Install(Runtime runtime, string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Install(runtime, Load(contentFolder));
    }

    /// <summary>Installs content that <see cref="Load"/> has read and checked (the host reads it beside opening its window).</summary>
    public static GameContentSet Install(Runtime runtime, GameContentSet content)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(content);
        runtime.Services.Set(content);
        if (content.Prefetch is { } prefetch)
            ContentArt.Of(runtime).Prefetch = prefetch;
        ContentPrefabs.Register(runtime, content);
        InstallTexts(runtime, content);
        runtime.Scenes.Register(GameScene, scene => GameSceneBuilder.Build(scene, content));
        runtime.Scenes.Register(MenuScene, scene =>
        {
            var startup = Runtime.Current.Services.Get<StartupTimeline>();
            MenuSceneBuilder.Build(scene, content);
            startup?.Mark("menu backdrop");
            Wiring.GameDataObject.Ensure(content);
            startup?.Mark("game data");
            Wiring.MenuScreen.Build();
            Wiring.AchievementScreen.BuildForMenu();
            Services.ServicesMenu.Build(scene, content);
        });
        runtime.Scenes.Register(HomeScene, scene => Home.HomeWiring.Wire(HomeSceneBuilder.Build(scene, content)));
        ShowcaseScenes.Register(runtime, content);
        ViewpointScenes.Register(runtime, content);
        ScreenScenes.Register(runtime, content);
        StagedScenes.Register(runtime, content);
        foreach (var module in content.Modules)
            module.Install(runtime, content);
        // The stored sound switch holds from the first sound on, in the menu and in play alike.
        new Menu.Settings.DesktopSettings(runtime).ApplyAll();
        return content;
    }

    /// <summary>Hands every language table to the runtime's localization service; the first language is the default.</summary>
    static void InstallTexts(Runtime runtime, GameContentSet content)
    {
        var service = Engine.Localization.LocalizationService.For(runtime);
        foreach (var code in content.Languages.Languages)
        {
            var table = content.Texts[code];
            service.AddTable(new Engine.Localization.LocalizationTable(code, table.Texts, table.DisplayName, table.Font));
        }
        if (service.CurrentLanguage is null || !content.Texts.ContainsKey(service.CurrentLanguage))
            service.SetLanguage(content.Languages.Languages[0]);
    }

    /// <summary>Reads and checks every content file without touching a runtime.</summary>
    /// <param name="worldRead">Called with world.json as soon as it is read, before the other files (the host starts the world's ground with it).</param>
    public static GameContentSet Load(string contentFolder, Action<WorldFile>? worldRead = null)
    {
        ContentLayers.Define();
        var reader = new ContentReader(contentFolder);
        var ctx = ContentJsonContext.Default;
        var world = reader.Read("world.json", ctx.WorldFile);
        worldRead?.Invoke(world);
        var breeds = reader.Read("breeds.json", ctx.BreedsFile);
        var species = reader.Read("species.json", ctx.SpeciesFile);
        var people = reader.Read("people.json", ctx.PeopleFile);
        var languages = reader.Read("localization/languages.json", ctx.LanguagesFile);
        var texts = ReadLanguages(reader, languages);

        var content = new GameContentSet(reader.Folder, world, breeds, species, people, languages, texts);
        var modules = new List<IContentModule>();
        AddPlayerModule(modules);
        AddAnimalModule(modules);
        AddEconomyModule(modules);
        AddPropsModule(modules);
        AddHudModule(modules);
        AddAchievementModule(modules);
        AddQuestModule(modules);
        AddFamilyModule(modules);
        AddHomeModule(modules);
        AddMiniGameModule(modules);
        AddServicesModule(modules);
        AddGameModules(modules);
        content.Modules = modules;
        foreach (var module in modules)
            module.Load(reader, content);
        Provide(reader.References, content);
        reader.References.Verify();
        content.FilesRead = [.. reader.FilesRead];
        return content;
    }

    static Dictionary<string, LanguageTableFile> ReadLanguages(ContentReader reader, LanguagesFile languages)
    {
        var tables = new Dictionary<string, LanguageTableFile>(StringComparer.Ordinal);
        LanguageTableFile? first = null;
        for (var i = 0; i < languages.Languages.Count; i++)
        {
            var code = languages.Languages[i];
            var file = $"localization/{code}.json";
            // A language listed without its texts is the list's mistake as much as a missing file: name the entry.
            if (!File.Exists(Path.Combine(reader.Folder, file)))
                throw new ContentException("localization/languages.json", $"$.languages[{i}]", $"lists '{code}', but {file} is not there");
            var table = reader.Read(file, ContentJsonContext.Default.LanguageTableFile);
            if (table.Language != code)
                throw new ContentException(file, "$.language", $"'{table.Language}' does not match the file name '{code}'");
            // every language must say everything the first one says, and nothing it does not
            if (first is not null)
            {
                foreach (var key in first.Texts.Keys)
                    if (!table.Texts.ContainsKey(key))
                        throw new ContentException(file, $"$.texts.{key}", $"missing; '{languages.Languages[0]}' defines it");
                foreach (var key in table.Texts.Keys)
                    if (!first.Texts.ContainsKey(key))
                        throw new ContentException(file, $"$.texts.{key}", $"not defined by '{languages.Languages[0]}'");
            }
            first ??= table;
            tables[code] = table;
        }
        return tables;
    }

    /// <summary>Declares the names that exist, so that references from content files can be checked.</summary>
    static void Provide(ContentReferences refs, GameContentSet content)
    {
        foreach (var name in SoundLibrary.Names)
            refs.Provide(ContentReferenceKind.Sound, name);
        foreach (var table in content.Texts.Values)
        {
            foreach (var key in table.Texts.Keys)
                refs.Provide(ContentReferenceKind.Text, key);
            break; // all languages hold the same keys
        }
        foreach (var name in ContentPrefabs.Names(content))
            refs.Provide(ContentReferenceKind.Prefab, name);
        foreach (var module in content.Modules)
            module.Provide(refs, content);
    }

    /// <summary>The player's dog area adds its content module here (in its own file under Wiring/).</summary>
    static partial void AddPlayerModule(List<IContentModule> modules);

    /// <summary>The animals area adds its content module here (in its own file under Wiring/).</summary>
    static partial void AddAnimalModule(List<IContentModule> modules);

    /// <summary>The economy (upgrades, food, the breed catalogue's prices) adds its content module here.</summary>
    static partial void AddEconomyModule(List<IContentModule> modules);

    /// <summary>The props area (pickups, smashing, quest props) adds its content module here (in its own file under Wiring/).</summary>
    static partial void AddPropsModule(List<IContentModule> modules);

    /// <summary>The play overlay and level-end screens add their content module here (in its own file under Wiring/).</summary>
    static partial void AddHudModule(List<IContentModule> modules);

    /// <summary>The achievements area adds its content module here (in its own file under Wiring/).</summary>
    static partial void AddAchievementModule(List<IContentModule> modules);

    /// <summary>The quests area adds its content module here (in its own file under Wiring/).</summary>
    static partial void AddQuestModule(List<IContentModule> modules);

    /// <summary>The family area adds its content module here (in its own file under Wiring/).</summary>
    static partial void AddFamilyModule(List<IContentModule> modules);

    /// <summary>The home and its improvements add their content module here (in its own file).</summary>
    static partial void AddHomeModule(List<IContentModule> modules);

    /// <summary>The mini games' area adds its content module here (in its own file under Wiring/).</summary>
    static partial void AddMiniGameModule(List<IContentModule> modules);

    /// <summary>The adverts, free prize, links and tutorial area adds its content module here (in its own file under Wiring/).</summary>
    static partial void AddServicesModule(List<IContentModule> modules);

    /// <summary>Later areas (quests, upgrades, achievements...) add their modules here.</summary>
    static partial void AddGameModules(List<IContentModule> modules);
}
