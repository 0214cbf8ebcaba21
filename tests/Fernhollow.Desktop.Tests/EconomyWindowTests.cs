using System.Text.Json;
using Fernhollow.Data;
using Fernhollow.Data.Saving;
using Fernhollow.Desktop.Tests.Support;
using Fernhollow.Skills;

namespace Fernhollow.Desktop.Tests;

/// <summary>The upgrade screen and the coat in the real window, over a saved game with coins.</summary>
public class EconomyWindowTests
{
    [WindowFact]
    public void TheUpgradeScreenOpensInPlayAndABuyLowersTheWalletAndRaisesTheStat()
    {
        using var dir = new TempFolder();
        var records = SaveData.GetISavableData();
        ((MoneySaveData)records[3]).gold = 1000;
        ((SkillSaveData)records[4]).characters = [new SkillData.CharacterSkills("Rex", SkillData.CharType.Player, SkillData.Gender.Male)];
        var look = (CustomizationSaveData)records[1];
        look.skinCurrentIndex = 2;
        look.animals = [];
        using (var file = File.Create(Path.Combine(dir.Path, "houndLife.dat")))
            SaveStreamWriter.Write(file, records);

        // a returning player's play starts with an advert break; this player has turned them off
        File.WriteAllText(Path.Combine(dir.Path, "settings.json"), """{ "adsBetweenQuests": 0 }""");
        var script = dir.File("buy.json");
        File.WriteAllText(script, """
            [
              { "at": 6.0, "real": true, "click": "UpgradeCanvas/Root/UpgradesButton" },
              { "at": 8.0, "real": true, "click": "UpgradeScreenCanvas/Root/UpgradeScreen/Panel/Viewport/Rows/UpgradeRow/Buy" }
            ]
            """);
        var report = dir.File("report.json");
        var shot = dir.File("upgrades.png");
        // FERNHOLLOW_PREVIEW=docs/screenshots keeps a full-size picture of the screen after the purchase
        var preview = Environment.GetEnvironmentVariable("FERNHOLLOW_PREVIEW");
        var (width, height) = string.IsNullOrEmpty(preview) ? ("640", "360") : ("1280", "720");
        // a fixed frame time puts the real-time clicks at fixed frames, however fast the machine draws
        var run = HostProcess.Run(["--scene", "game", "--frames", "700", "--frame-time", "0.0166667", "--data-dir", dir.Path, "--width", width, "--height", height,
            "--script", script, "--report", report, "--screenshot", shot], TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.ToString());

        // the first upgrade is life: 100 coins, +2 maximum health, health refilled
        var stats = WindowTests.ComponentValues(report, "CharacterStats");
        Assert.Equal(102.0, stats.GetProperty("MaxHealth").GetDouble(), 3);
        Assert.Equal(102.0, stats.GetProperty("Health").GetDouble(), 3);
        var screen = WindowTests.ComponentValues(report, "UpgradeController");
        Assert.True(screen.GetProperty("IsOpen").GetBoolean());

        var saved = Show(dir.Path);
        Assert.Equal(900, saved.GetProperty("MoneySaveData").GetProperty("gold").GetInt32());
        Assert.Equal(1, saved.GetProperty("UpgradeSaveData").GetProperty("currentUpgradeLevel")[0].GetInt32());
        Assert.Equal(2, saved.GetProperty("CustomizationSaveData").GetProperty("skinCurrentIndex").GetInt32());
        if (!string.IsNullOrEmpty(preview))
            File.Copy(shot, Path.Combine(preview, "upgrades-bought.png"), overwrite: true);
        Assert.True(File.Exists(shot));
    }

    static JsonElement Show(string folder)
    {
        var output = new StringWriter();
        var code = Cli.HostCommandLine.Run(["save", "show", "--data-dir", folder], _ => throw new InvalidOperationException("the game must not start"),
            output, new StringWriter());
        Assert.Equal(ExitCodes.Success, code);
        return JsonDocument.Parse(output.ToString()).RootElement.Clone();
    }
}
