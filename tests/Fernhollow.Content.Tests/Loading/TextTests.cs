/*
 * Checks that the shipped texts cover the keys listed here in each loaded language, and that
 * installing content makes them available through the LocalizationService. The first test reads
 * the loaded tables directly, without a runtime; the second goes through a TestHost and switches
 * language. A key that game code newly looks up by name has to be added to KeysTheGameUses to be
 * covered.
 */
namespace Fernhollow.Content.Tests.Loading;

public sealed class TextTests
{
    /// <summary>The keys the game's code looks up by name.</summary>
    static readonly string[] KeysTheGameUses =
    [
        "On", "Off", "Low", "Medium", "High", "Speed", "Attack", "Swim", "Energy", "Life", "Buy", "NoMoneyToBuyImprovement",
        "tutHomeTutor", "NewAchievementOpened", "getLvl", "getReward", "showAdWarningText", "coins", "scores", "killed",
        "energyFill", "startRace", "successMakeFamily", "familyCantHaveChildrenNow", "familyMustBeAtLvl3", "familyMustBeAtLvl6",
        "familyMustBeAtLvl10", "familyMustBeAtLvl20", "charNameTooShort", "charIdenticalName", "chooseMaleFemale",
        "alsoNeedToChooseSex", "cantUseCustomizationWhileSwim", "cantUseCustomizationWhileSwimMate", "economyUpgrName",
        "hunterUpgrName", "powerUpgrName", "runnerUpgrName", "lifeUpgradeName",
    ];

    [Fact]
    public void EveryLanguageSaysEverythingTheGameAsksFor()
    {
        var content = GameContent.Load(ContentFolder.Shipped);
        // Numbering starts at 1, so this gives male1 and female1 up to male20 and female20, 40
        // keys per language. The line below adds feedMessage1 to feedMessage5.
        var names = Enumerable.Range(1, 20).SelectMany(i => new[] { $"male{i}", $"female{i}" });
        var feeds = Enumerable.Range(1, 5).Select(i => $"feedMessage{i}");
        foreach (var (code, table) in content.Texts)
            foreach (var key in KeysTheGameUses.Concat(names).Concat(feeds))
                Assert.True(table.Texts.TryGetValue(key, out var text) && text.Trim().Length > 0, $"{code}: {key}");
        // the reward caption carries the amount placeholder in every language
        Assert.All(content.Texts.Values, t => Assert.Contains("???", t.Texts["getReward"]));
        // German is a translation, not a copy
        Assert.NotEqual(content.Texts["en"].Texts["tutHomeTutor"], content.Texts["de"].Texts["tutHomeTutor"]);
    }

    [Fact]
    public void InstallingSetsTheLocalizationServiceUp()
    {
        using var host = new Engine.Testing.TestHost();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        var service = Engine.Localization.LocalizationService.For(host.Runtime);
        // English must be current before any language is chosen, so the first lookup of Buy gives
        // the English word.
        Assert.Equal("en", service.CurrentLanguage);
        Assert.Equal("Buy", service.Get("Buy"));
        // SetLanguage reports success, and the same service must then answer the same key in
        // German without a new install.
        Assert.True(service.SetLanguage("de"));
        Assert.Equal("Kaufen", service.Get("Buy"));
        Assert.Equal("DejaVuSans.ttf", service.Font);
    }
}
