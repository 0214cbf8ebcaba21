/*
 * Checks what GameContent.Load accepts and how it refuses a content folder. The shipped folder has
 * to load whole, and the other tests damage a copy and expect a ContentException. Such a test
 * takes its own copy from ContentFolder.Copy, changes or deletes one file, loads the copy's Path_
 * and compares the exception's File, FieldPath or Message with what was expected. The copy has to
 * be changed before the load, and the using declaration disposes of it when the test ends.
 */
using System.Text.Json.Nodes;
using Fernhollow.Content.Audio;

namespace Fernhollow.Content.Tests.Loading;

public sealed class ContentLoadingTests
{
    [Fact]
    public void EveryShippedContentFileLoadsAndIsRead()
    {
        var content = GameContent.Load(ContentFolder.Shipped);

        // Paths are made relative with forward slashes to compare with FilesRead, and both sides
        // are sorted, so the order of reading does not matter. A JSON file added to the folder but
        // not read by the loader fails here.
        var shipped = Directory.EnumerateFiles(ContentFolder.Shipped, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ContentFolder.Shipped, f).Replace('\\', '/'))
            .Order().ToArray();
        Assert.Equal(shipped, content.FilesRead.Order().ToArray());
        // The counts are lower bounds, so content can grow without touching this test, while the
        // languages must match exactly and in this order.
        Assert.True(content.Breeds.Breeds.Count >= 5);
        Assert.All(content.Breeds.Breeds, b => Assert.True(b.Coats.Count >= 3));
        Assert.True(content.Species.Species.Count >= 8);
        Assert.Equal(["en", "de"], content.Languages.Languages);
    }

    /// <summary>
    /// Rows hold the file, the expected field path, the edit and a fragment of the message. The
    /// path is where the loader reports the problem, which can differ from the place edited:
    /// removing seed is reported at its parent "$", and removing upgrades[4] at the whole list.
    /// Some rows lean on shipped values: taking one coat from breeds[0] breaks the minimum of three
    /// only while that breed has exactly three, and a family spawnMaxRadius of 12 fails only while
    /// spawnMinRadius is not below it.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>, string> BrokenFiles => new()
    {
        { "world.json", "$.village.radius", j => j["village"]!["radius"] = 5, "out of range" },
        { "world.json", "$.forest.radius", j => j["forest"]!["radius"] = 1001, "out of range" },
        { "world.json", "$.terrain.colour", j => j["terrain"]!["colour"] = "#FFFFFF", "could not be mapped" },
        { "world.json", "$", j => j.Remove("seed"), "seed" },
        { "world.json", "$.terrain.size", j => j["terrain"]!["size"] = "big", "could not be converted" },
        { "world.json", "$.terrain.size", j => j["terrain"]!["size"] = 4096, "out of range" },
        { "world.json", "$.sky.zenith", j => j["sky"]!["zenith"] = "blue", "colour" },
        { "world.json", "$.questGivers[0].person", j => j["questGivers"]![0]!["person"] = "nobody", "Person_nobody" },
        { "breeds.json", "$.breeds[0].coats", j => j["breeds"]![0]!["coats"]!.AsArray().RemoveAt(0), "at least 3" },
        { "breeds.json", "$.breeds[1].body.ears", j => j["breeds"]![1]!["body"]!["ears"] = "square", "not one of" },
        { "breeds.json", "$.breeds[2].nameKey", j => j["breeds"]![2]!["nameKey"] = "breed_unknown", "localization key" },
        { "species.json", "$.species[3].hitSound", j => j["species"]![3]!["hitSound"] = "meow", "the sound 'meow'" },
        { "localization/de.json", "$.texts.Buy", j => j["texts"]!.AsObject().Remove("Buy"), "missing" },
        { "spawners.json", "$.forest.spawnTime", j => j["forest"]!["spawnTime"] = 0, "between 0.01 and 50" },
        { "spawners.json", "$.village.spawnMaxRadius", j => j["village"]!["spawnMaxRadius"] = 5, "between 10 and 1000" },
        { "spawners.json", "$.village.botNames[1]", j => j["village"]!["botNames"]![1] = "Dragon", "pool key 'Dragon'" },
        { "economy.json", "$.upgrades", j => j["upgrades"]!.AsArray().RemoveAt(4), "no upgrade named 'economyUpgrName'" },
        { "economy.json", "$.upgrades[1].startPrice", j => j["upgrades"]![1]!["startPrice"] = 0, "out of range" },
        { "economy.json", "$.upgrades[2].icon", j => j["upgrades"]![2]!["icon"] = "star", "not one of" },
        { "ads.json", "$.tips[1].icon", j => j["tips"]![1]!["icon"] = "star", "not one of" },
        { "economy.json", "$.food.bowls", j => j["food"]!["bowls"] = -1, "out of range" },
        { "family.json", "$.candidate.spawnMaxRadius", j => j["candidate"]!["spawnMaxRadius"] = 12, "larger than spawnMinRadius" },
        { "family.json", "$.pool.babies", j => j["pool"]!["babies"] = 2, "between 4 and 16" },
    };

    /// <summary>
    /// xUnit runs this once per row of BrokenFiles. An edit that leaves the content valid fails at
    /// Assert.Throws, so a row also proves that its rule is still enforced.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileNamesTheFileAndTheField(string file, string fieldPath, Action<JsonObject> breakIt, string problem)
    {
        using var folder = ContentFolder.Copy();
        folder.Edit(file, breakIt);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path_));

        Assert.Equal(file, error.File);
        Assert.Equal(fieldPath, error.FieldPath);
        // The fragment is matched without regard to case, since it may open a sentence in the
        // message; the file name below must appear exactly as written.
        Assert.Contains(problem, error.Message, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(file, error.Message);
    }

    /// <summary>
    /// The first text stops inside an open object and the second is empty, so neither can be parsed
    /// to the end.
    /// </summary>
    [Theory]
    [InlineData("world.json", "{ \"seed\": 1, ", "$")]
    [InlineData("people.json", "", "$")]
    public void UnreadableJsonNamesTheFile(string file, string text, string fieldPath)
    {
        using var folder = ContentFolder.Copy();
        folder.Write(file, text);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path_));

        Assert.Equal(file, error.File);
        // Only the start is compared, because a parser may report a deeper place than the root:
        // "$.seed" would pass as well as "$".
        Assert.StartsWith(fieldPath, error.FieldPath);
    }

    /// <summary>
    /// The expected path is that of the object holding the repeated key, and the key itself is
    /// named in the message. These texts lack nearly everything else a file needs, so the
    /// repetition has to be reported ahead of missing fields: in the breeds row the empty breeds[0]
    /// comes first, yet breeds[1] must be named. The world row also puts a comment between the two
    /// keys, which must not hide the repetition.
    /// </summary>
    [Theory]
    [InlineData("people.json", "{ \"people\": [], \"people\": [] }", "$", "people")]
    [InlineData("world.json", "{ \"seed\": 1, \"terrain\": { \"size\": 600, /* again */ \"size\": 900 } }", "$.terrain", "size")]
    [InlineData("breeds.json", "{ \"breeds\": [ {}, { \"id\": \"a\", \"id\": \"b\" } ] }", "$.breeds[1]", "id")]
    public void AKeyGivenTwiceIsNamedWithItsPlace(string file, string text, string fieldPath, string key)
    {
        using var folder = ContentFolder.Copy();
        folder.Write(file, text);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path_));

        Assert.Equal(file, error.File);
        Assert.Equal(fieldPath, error.FieldPath);
        Assert.Contains($"'{key}' is given twice", error.Message);
    }

    /// <summary>A language code names its texts' file: one that is no code, or whose file is not there, is the list's entry.</summary>
    [Theory]
    [InlineData("[\"en\", \"../../world\"]", "$.languages[1]", "is not a language code")]
    [InlineData("[\"en/x\", \"de\"]", "$.languages[0]", "is not a language code")]
    [InlineData("[\"en\", \"de0\"]", "$.languages[1]", "lists 'de0', but localization/de0.json is not there")]
    public void ALanguageListedWrongNamesItsEntry(string languages, string fieldPath, string problem)
    {
        using var folder = ContentFolder.Copy();
        // Doubled braces are literal braces in an interpolated string, so the last row writes {
        // "languages": ["en", "de0"] }. That entry passes as a code and fails only because its
        // text file is absent.
        folder.Write("localization/languages.json", $"{{ \"languages\": {languages} }}");

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path_));

        Assert.Equal(("localization/languages.json", fieldPath), (error.File, error.FieldPath));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void AMissingFileIsNamed()
    {
        using var folder = ContentFolder.Copy();
        // The file is deleted, not emptied, so this covers absence, while
        // UnreadableJsonNamesTheFile covers an empty file. No field path is compared here.
        File.Delete(Path.Combine(folder.Path_, "species.json"));

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path_));

        Assert.Equal("species.json", error.File);
        Assert.Contains("missing", error.Message);
    }

    [Fact]
    public void EveryNameContentUsesExists()
    {
        // loading verifies every recorded use; this checks the uses cover what the files name
        var loaded = GameContent.Load(ContentFolder.Shipped);
        // Both sounds of a species are looked up in SoundLibrary.Names, so renaming a sound there
        // without changing the species data fails here.
        Assert.All(loaded.Species.Species, s =>
        {
            Assert.Contains(s.HitSound, SoundLibrary.Names);
            Assert.Contains(s.DeathSound, SoundLibrary.Names);
        });
        // Names are checked in each language's table, so a key present only in English is not
        // enough.
        foreach (var table in loaded.Texts.Values)
        {
            Assert.All(loaded.Breeds.Breeds, b => Assert.True(table.Texts.ContainsKey(b.NameKey)));
            Assert.All(loaded.Species.Species, s => Assert.True(table.Texts.ContainsKey(s.NameKey)));
        }
    }
}
