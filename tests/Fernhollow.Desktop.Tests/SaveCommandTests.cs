/*
 * Checks the "save show" and "save check" commands against a save file in a temporary folder.
 * WriteSave puts a known save there, Run calls the command line inside the test process and
 * captures its exit code and both outputs, and Dispose removes the folder after each test.
 */
using System.Text.Json;
using Fernhollow.Data;
using Fernhollow.Data.Saving;
using Fernhollow.Desktop.Cli;
using Fernhollow.Skills;

namespace Fernhollow.Desktop.Tests;

public sealed class SaveCommandTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("fernhollow-save-cli-").FullName;

    string SavePath => Path.Combine(folder, "houndLife.dat");

    (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Each call is pointed at the test's own folder. The callback that would start the game
        // throws, so a save command that tried to launch it would fail the test.
        var code = HostCommandLine.Run([.. args, "--data-dir", folder], _ => throw new InvalidOperationException("the game must not start"), output, error);
        return (code, output.ToString(), error.ToString());
    }

    void WriteSave()
    {
        // Records are found by position, so the casts depend on the order GetISavableData returns:
        // money at 3, skills at 4.
        var records = SaveData.GetISavableData();
        ((MoneySaveData)records[3]).gold = 321;
        ((SkillSaveData)records[4]).characters = [new SkillData.CharacterSkills("Rex", SkillData.CharType.Player, SkillData.Gender.Female)];
        using var file = File.Create(SavePath);
        SaveStreamWriter.Write(file, records);
    }

    [Fact]
    public void ShowPrintsTheSevenRecordsByName()
    {
        WriteSave();
        var (code, output, _) = Run("save", "show");
        Assert.Equal(ExitCodes.Success, code);
        var json = JsonDocument.Parse(output).RootElement;
        // The names must also come in this order, the one the records are saved in.
        Assert.Equal(["UpgradeSaveData", "CustomizationSaveData", "LevelSaveData", "MoneySaveData", "SkillSaveData", "HomeSaveData", "AchievementSaveData"],
            json.EnumerateObject().Select(p => p.Name));
        Assert.Equal(321, json.GetProperty("MoneySaveData").GetProperty("gold").GetInt32());
        Assert.Equal("Female", json.GetProperty("SkillSaveData").GetProperty("characters")[0].GetProperty("gender").GetString());
    }

    [Fact]
    public void CheckTellsALoadableSaveFromABrokenOne()
    {
        Assert.Equal(ExitCodes.Success, Run("save", "check").Code); // no save yet: a new game starts
        WriteSave();
        Assert.Equal(ExitCodes.Success, Run("save", "check").Code);
        // Keeps only the first 40 bytes, as if writing had been cut short; both commands must then
        // report a data error.
        File.WriteAllBytes(SavePath, File.ReadAllBytes(SavePath)[..40]);
        var (code, _, error) = Run("save", "check");
        Assert.Equal(ExitCodes.DataError, code);
        Assert.Contains("cannot be loaded", error);
        Assert.Equal(ExitCodes.DataError, Run("save", "show").Code);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
