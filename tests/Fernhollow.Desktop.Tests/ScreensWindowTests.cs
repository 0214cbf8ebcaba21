/*
 * Plays whole input scripts in the real game and checks what ends up on disk. Each test writes a
 * save and a script to a temporary folder, and Play runs the game as a separate process for a
 * fixed number of frames, leaving a JSON report and a screenshot. The report shows the state of
 * the last frame, while Show reads the save file back through the "save show" command. The save
 * has to be written before Play and read after it, since the folder is all that the test and the
 * game share.
 */
using System.Text.Json;
using Fernhollow.Data;
using Fernhollow.Data.Saving;
using Fernhollow.Desktop.Tests.Support;
using Fernhollow.Skills;

namespace Fernhollow.Desktop.Tests;

/// <summary>The look, home and family screens played by a script in the real window, over a saved game with coins.</summary>
public class ScreensWindowTests
{
    [WindowFact]
    public void AScriptBuysTheSecondBreedAndTheGameSavesIt()
    {
        using var dir = new TempFolder();
        WriteSave(dir.Path, gold: 1000);
        var script = dir.File("breed.json");
        // The clicks are a second apart on the real clock: open the screen, step to the next
        // breed, buy it. Each relies on the one before, so their order and the object paths must
        // match the game's UI.
        File.WriteAllText(script, """
            [
              { "at": 4.0, "real": true, "click": "CustomizationCanvas/Root/CustomizationButton" },
              { "at": 5.0, "real": true, "click": "CustomizationScreenCanvas/CustomizationScreen/Panel/BreedRight" },
              { "at": 6.0, "real": true, "click": "CustomizationScreenCanvas/CustomizationScreen/Panel/BuyBreed" }
            ]
            """);
        // 560 frames of 0.0166667 s make about 9.3 s, which leaves some three seconds after the
        // last click for the purchase to be saved.
        var (report, shot) = Play(dir, "game", script, 560, "customization-bought.png");

        var screen = WindowTests.ComponentValues(report, "CustomizationSkinController");
        Assert.True(screen.GetProperty("IsOpen").GetBoolean());
        var saved = Show(dir.Path);
        // the beagle costs 600 and its first coat is owned, so it is worn at once
        Assert.Equal(400, saved.GetProperty("MoneySaveData").GetProperty("gold").GetInt32());
        // Breeds are counted from zero, so the second one is index 1.
        Assert.Equal(1, saved.GetProperty("CustomizationSaveData").GetProperty("animalCurrentIndex").GetInt32());
        Assert.True(File.Exists(shot));
    }

    [WindowFact]
    public void AScriptWalksIntoTheHomeAndBuysTheFoodBowl()
    {
        using var dir = new TempFolder();
        WriteSave(dir.Path, gold: 500);
        var script = dir.File("home.json");
        // from in front of the kennel into the entrance, then from the arrival point north to the food bowl's
        // spot; Enter closes the first-visit hint, then buys
        File.WriteAllText(script, """
            [
              { "at": 1.0, "axis": { "Vertical": 1 } },
              { "at": 2.6, "axis": { "Vertical": 0 } },
              { "at": 6.0, "axis": { "Vertical": 1 } },
              { "at": 10.3, "axis": { "Vertical": 0 } },
              { "at": 11.0, "tap": ["Submit"] },
              { "at": 12.0, "tap": ["Submit"] }
            ]
            """);
        // 900 frames are about 15 s, three more than the last tap at 12.0 needs.
        var (report, shot) = Play(dir, "view-kennel", script, 900, "home-improved.png");

        var stats = WindowTests.ComponentValues(report, "CharacterStats");
        Assert.Equal(125.0, stats.GetProperty("MaxHealth").GetDouble(), 3);
        var saved = Show(dir.Path);
        // The bowl takes all 500 coins of the save.
        Assert.Equal(0, saved.GetProperty("MoneySaveData").GetProperty("gold").GetInt32());
        var home = saved.GetProperty("HomeSaveData");
        Assert.True(home.GetProperty("homeTutorialFinished").GetBoolean());
        // One flag for each of five improvements; only the last, the food bowl, is bought.
        Assert.Equal([false, false, false, false, true], home.GetProperty("boughtImprovements").EnumerateArray().Select(b => b.GetBoolean()));
        Assert.True(File.Exists(shot));
    }

    [WindowFact]
    public void AScriptRenamesThePartnerOnTheFamilyScreen()
    {
        using var dir = new TempFolder();
        // WriteSave puts the player, Rex, ahead of the family given here, so Bella is the second
        // character and her row, counted from zero, is FamilyRow1.
        WriteSave(dir.Path, gold: 0, new SkillData.CharacterSkills("Bella", SkillData.CharType.Consort, SkillData.Gender.Female));
        var script = dir.File("family.json");
        // the partner's row is the second; five backspaces clear "Bella", Return ends the edit
        File.WriteAllText(script, """
            [
              { "at": 4.0, "real": true, "click": "FamilyScreenCanvas/Root/FamilyButton" },
              { "at": 5.0, "real": true, "click": "FamilyWindowsCanvas/FamilyScreen/Panel/Viewport/Rows/FamilyRow1/NameInput" },
              { "at": 5.5, "real": true, "type": "\b\b\b\b\bLuna" },
              { "at": 6.0, "real": true, "keyDown": ["Return"] },
              { "at": 6.3, "real": true, "keyUp": ["Return"] }
            ]
            """);
        // The typing comes half a second after the click that focuses the field, and Return is let
        // go 0.3 s after it is pressed; the run lasts about 9.3 s, well past both.
        var (report, shot) = Play(dir, "game", script, 560, "family.png");

        var screen = WindowTests.ComponentValues(report, "FamilyInfoController");
        Assert.True(screen.GetProperty("IsOpen").GetBoolean());
        var names = Show(dir.Path).GetProperty("SkillSaveData").GetProperty("characters").EnumerateArray()
            .Select(c => c.GetProperty("name").GetString() ?? "").ToArray();
        // Rex must keep his name, which shows that the edit reached only the partner's row.
        Assert.Equal(["Rex", "Luna"], names);
        Assert.True(File.Exists(shot));
    }

    /// <summary>
    /// Writes a save with the given coins, the player Rex followed by the given family, and an
    /// empty list of animals. Records are picked by position, 1 for customization, 3 for money and
    /// 4 for skills, so a new order in GetISavableData would break the casts.
    /// </summary>
    static void WriteSave(string folder, int gold, params SkillData.CharacterSkills[] family)
    {
        var records = SaveData.GetISavableData();
        ((MoneySaveData)records[3]).gold = gold;
        ((SkillSaveData)records[4]).characters = [new SkillData.CharacterSkills("Rex", SkillData.CharType.Player, SkillData.Gender.Male), .. family];
        ((CustomizationSaveData)records[1]).animals = [];
        // The braces close the file here, before the game's process has to open it.
        using (var file = File.Create(Path.Combine(folder, "houndLife.dat")))
            SaveStreamWriter.Write(file, records);
        // a returning player's play starts with an advert break; this player has turned them off
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "adsBetweenQuests": 0 }""");
    }

    /// <summary>Runs the game; FERNHOLLOW_PREVIEW=docs/screenshots keeps a full-size picture of the last frame.</summary>
    static (string Report, string Shot) Play(TempFolder dir, string scene, string script, int frames, string picture)
    {
        var report = dir.File("report.json");
        var shot = dir.File(picture);
        var preview = Environment.GetEnvironmentVariable("FERNHOLLOW_PREVIEW");
        // Without the preview variable the window is small; with it the picture is taken at 1280
        // by 720 and copied out once the run has succeeded.
        var (width, height) = string.IsNullOrEmpty(preview) ? ("640", "360") : ("1280", "720");
        // A fixed frame time ties the frame count to a known length of game time, however fast the
        // machine draws. The process gets 150 seconds at most.
        var run = HostProcess.Run(["--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--frame-time", "0.0166667", "--data-dir", dir.Path, "--width", width, "--height", height,
            "--script", script, "--report", report, "--screenshot", shot], TimeSpan.FromSeconds(150));
        // The exit code is checked before anything is read, and the message carries the run's own
        // details, so a crash is not mistaken for a missing report.
        Assert.True(run.ExitCode == 0, run.ToString());
        if (!string.IsNullOrEmpty(preview))
            File.Copy(shot, Path.Combine(preview, picture), overwrite: true);
        return (report, shot);
    }

    /// <summary>
    /// Reads the save through the command line inside the test process; the callback throws if the
    /// command tries to start the game.
    /// </summary>
    static JsonElement Show(string folder)
    {
        var output = new StringWriter();
        var code = Cli.HostCommandLine.Run(["save", "show", "--data-dir", folder], _ => throw new InvalidOperationException("the game must not start"),
            output, new StringWriter());
        Assert.Equal(ExitCodes.Success, code);
        // Clone gives an element that does not depend on the JsonDocument it was parsed from, so
        // it can be returned by itself.
        return JsonDocument.Parse(output.ToString()).RootElement.Clone();
    }
}
