/*
 * Builds the command tree for inspecting a save from the command line. Build only wires it up; the
 * work happens later, in the action each subcommand registers, which turns its --data-dir value
 * into a path, tests that the file exists and hands it to SaveInspector. Results go to the output
 * writer and load failures to the error writer, each with a matching exit code.
 */
using System.CommandLine;
using Fernhollow.Data;
using Fernhollow.Data.Saving;
using Fernhollow.Engine;
using Fernhollow.Engine.Serialization;

namespace Fernhollow.Desktop.Cli;

/// <summary>
/// "save show" prints the save of the data folder as JSON; "save check" answers 0 when it loads and 4 with
/// the reason when it does not. Neither starts the game or changes a file.
/// </summary>
public static class SaveCommands
{
    public static Command Build(TextWriter output, TextWriter error)
    {
        var save = new Command("save", "Look at the save file of the data folder without starting the game.");
        save.Subcommands.Add(Show(output, error));
        save.Subcommands.Add(Check(output, error));
        return save;
    }

    /// <summary>
    /// Makes a new option on each call, so a subcommand must keep its own instance: the action
    /// looks the value up by that same object.
    /// </summary>
    static Option<string> DataDir() =>
        new("--data-dir") { HelpName = "DIR", Description = "Folder of the save (default: $FERNHOLLOW_DATA_DIR, else $XDG_DATA_HOME/Fernhollow)." };

    static Command Show(TextWriter output, TextWriter error)
    {
        var dataDir = DataDir();
        var show = new Command("show", "Print the save's seven records as JSON.") { dataDir };
        show.SetAction(p =>
        {
            var path = SavePath(p.GetValue(dataDir));
            if (!File.Exists(path))
            {
                // With no file there is nothing to print, so a missing save is a data error here,
                // while Check counts it as success.
                error.WriteLine($"There is no save at '{path}'; the game starts a new one.");
                return ExitCodes.DataError;
            }
            try
            {
                // Read and ToJson both finish before WriteLine starts, so a format error from them
                // leaves no half-printed JSON.
                output.WriteLine(SaveInspector.ToJson(SaveInspector.Read(path)));
                return ExitCodes.Success;
            }
            catch (NrbfFormatException ex)
            {
                error.WriteLine($"The save at '{path}' cannot be loaded: {ex.Message}");
                return ExitCodes.DataError;
            }
        });
        return show;
    }

    static Command Check(TextWriter output, TextWriter error)
    {
        var dataDir = DataDir();
        var check = new Command("check", "Exit 0 when the save loads, 4 with the reason when it does not.") { dataDir };
        check.SetAction(p =>
        {
            var path = SavePath(p.GetValue(dataDir));
            if (!File.Exists(path))
            {
                output.WriteLine($"There is no save at '{path}'; the game starts a new one.");
                return ExitCodes.Success;
            }
            // Null means the save loads; a non-null result is the reason it does not.
            if (SaveInspector.Check(path) is { } reason)
            {
                error.WriteLine($"The save at '{path}' cannot be loaded: {reason}");
                return ExitCodes.DataError;
            }
            output.WriteLine($"The save at '{path}' loads.");
            return ExitCodes.Success;
        });
        return check;
    }

    static string SavePath(string? dataDir) => AppPaths.Resolve(dataDir).DataFile(SaveData.savePath);
}
