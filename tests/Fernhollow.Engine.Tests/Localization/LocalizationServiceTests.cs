/*
 * Checks key lookup, language switching, labels that follow the language, and the errors of the
 * table parser. Three tests start from Load, which writes two tables into the host's data folder,
 * takes the service of that host's runtime and reads the folder. The host's log lines are evidence
 * beside the returned values, since a missing key or language is reported there and not thrown.
 * The table theory needs no host and hands JSON text straight to the parser.
 */
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;

namespace Fernhollow.Engine.Tests.Localization;

public class LocalizationServiceTests
{
    /// <summary>
    /// QUEST_DONE stands here and not in the German table. That gap is what the missing-key test
    /// relies on, so adding the key below would break it.
    /// </summary>
    const string English = """
        { "language": "en", "name": "English", "font": "DejaVuSans",
          "texts": { "On": "On", "Off": "Off", "QUEST_DONE": "Quest complete!" } }
        """;

    /// <summary>
    /// Font, font material and both shared texts differ from the English table, so a switch that
    /// left one of them behind would show.
    /// </summary>
    const string German = """
        { "language": "de", "name": "Deutsch", "font": "DejaVuSans-Bold", "fontMaterial": "Outline",
          "texts": { "On": "An", "Off": "Aus" } }
        """;

    /// <summary>
    /// German is written first and its name also sorts first, so a start in English cannot come
    /// from simply taking the first table.
    /// </summary>
    static LocalizationService Load(TestHost host)
    {
        var folder = Path.Combine(host.DataFolder, "loc");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "de.json"), German);
        File.WriteAllText(Path.Combine(folder, "en.json"), English);
        // Not JSON at all. The switching test expects exactly "de" and "en" as languages, so this
        // neighbour must add none.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a table");
        var service = LocalizationService.For(host.Runtime);
        service.LoadFolder(folder);
        return service;
    }

    [Fact]
    public void MissingKeyAnswersTheKeyAndIsLoggedOnce()
    {
        using var host = new TestHost();
        var loc = Load(host);
        Assert.Equal("Quest complete!", loc.Get("QUEST_DONE"));
        Assert.Equal("NO_SUCH_KEY", loc.Get("NO_SUCH_KEY"));
        // The repeated lookup gives the single-line assertion its meaning: logging at each call
        // would leave two lines.
        Assert.Equal("NO_SUCH_KEY", loc.Get("NO_SUCH_KEY"));
        Assert.Single(host.LogLines, l => l.Contains("NO_SUCH_KEY", StringComparison.Ordinal));
        loc.SetLanguage("de");
        // There is no fallback to English: the key comes back although the English table holds
        // "Quest complete!".
        Assert.Equal("QUEST_DONE", loc.Get("QUEST_DONE"));          // missing in German only
        Assert.Single(host.LogLines, l => l.Contains("'QUEST_DONE' is missing in language 'de'", StringComparison.Ordinal));
    }

    [Fact]
    public void SwitchingLanguageChangesTextsAndFontAndRaisesTheEvent()
    {
        using var host = new TestHost();
        var loc = Load(host);
        Assert.Equal("en", loc.CurrentLanguage);                    // English first when present
        Assert.Equal(["de", "en"], loc.Languages);
        var changes = new List<string>();
        loc.LanguageChanged += changes.Add;
        Assert.True(loc.SetLanguage("de"));
        Assert.Equal("Aus", loc.Get("Off"));
        Assert.Equal(("DejaVuSans-Bold", "Outline"), (loc.Font, loc.FontMaterial));
        // An unknown language is refused with false and a log line, the current one stays, and no
        // event is raised, so the list below holds "de" alone.
        Assert.False(loc.SetLanguage("fr"));
        Assert.Equal("de", loc.CurrentLanguage);
        Assert.Contains(host.LogLines, l => l.Contains("no language 'fr'", StringComparison.Ordinal));
        Assert.Equal(["de"], changes);

        var canvas = host.Create<Canvas>("Canvas");
        var label = RectTransform.Create("state", canvas).GameObject.AddComponent<Text>();
        loc.Apply(label, "On");
        Assert.Equal(("An", "DejaVuSans-Bold", "Outline"), (label.Value, label.Font, label.FontMaterial));
    }

    [Fact]
    public void LocalizedTextsShownAndHiddenFollowTheLanguageOnlyWhileShownAndAllocateNothing()
    {
        using var host = new TestHost();
        var loc = Load(host);
        var canvas = host.Create<Canvas>("Canvas");
        var shown = RectTransform.Create("shown", canvas).GameObject;
        shown.AddComponent<Text>();
        shown.AddComponent<LocalizedText>().Key = "On";
        var hidden = RectTransform.Create("hidden", canvas).GameObject;
        var hiddenText = hidden.AddComponent<Text>();
        hidden.AddComponent<LocalizedText>().Key = "Off";
        hidden.SetActive(false);
        hidden.SetActive(true);
        // the first toggles grow the lists a shown text joins; after them, showing and hiding costs nothing
        hidden.SetActive(false);
        hidden.SetActive(true);
        // The counter covers this thread's allocations. The window holds two hides and one show,
        // and it ends hidden because the language switch further down needs a hidden text.
        var before = GC.GetAllocatedBytesForCurrentThread();
        hidden.SetActive(false);
        hidden.SetActive(true);
        hidden.SetActive(false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var handler = (string _) => { };
        loc.LanguageChanged += handler + handler;                   // a combined handler joins (and leaves) as its parts
        // The sum holds the same handler twice and this removes one of the two. The switch must
        // still reach the shown text after such a partial removal.
        loc.LanguageChanged -= handler;
        loc.SetLanguage("de");
        Assert.Equal("An", shown.GetComponent<Text>()!.Value);
        Assert.Equal("Off", hiddenText.Value);                      // a hidden text follows when shown again
        // Showing the object is enough to bring the text up to date; no second language change is
        // raised.
        hidden.SetActive(true);
        Assert.Equal("Aus", hiddenText.Value);
    }

    /// <summary>
    /// Each message must begin with the name passed to Parse and then name the field or the cause.
    /// Nested fields are written as a path, as in "texts.A", and a repeated key is an error instead
    /// of the last value winning. The name serves as a label here: the JSON comes from the first
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("{ \"texts\": {} }", "\"language\"")]
    [InlineData("{ \"language\": \"en\" }", "\"texts\"")]
    [InlineData("{ \"language\": \"en\", \"texts\": { \"A\": 3 } }", "\"texts.A\"")]
    [InlineData("{ \"language\": \"en\", \"texts\": { \"A\": \"x\", \"A\": \"y\" } }", "appears twice")]
    [InlineData("{ \"language\": 5, \"texts\": {} }", "\"language\"")]
    [InlineData("[1, 2]", "JSON object")]
    [InlineData("{ oops", "not valid JSON")]
    public void BadTablesNameTheFileAndField(string json, string expected)
    {
        var ex = Assert.Throws<InvalidDataException>(() => LocalizationTable.Parse(json, "content/loc/en.json"));
        Assert.StartsWith("content/loc/en.json: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutTablesKeysAnswerThemselves()
    {
        using var host = new TestHost();
        // The service is usable before a folder is loaded: the language is null and a lookup
        // returns its key. Loading a folder that does not exist does throw.
        var loc = LocalizationService.For(host.Runtime);
        Assert.Null(loc.CurrentLanguage);
        Assert.Equal("PLAY", loc.Get("PLAY"));
        Assert.Throws<DirectoryNotFoundException>(() => loc.LoadFolder(Path.Combine(host.DataFolder, "missing")));
    }
}
