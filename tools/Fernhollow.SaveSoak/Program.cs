using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Game.Tests.Saving;

// The save-crash check's two halves (tools/save-reliability.sh runs them):
//   write DIR START   saves the full game again and again with progress START, START+1, ... and prints each
//                     number once its save is complete; the script kills it with SIGKILL at a random moment;
//   verify DIR LAST   starts the game from DIR like the real one and answers 0 when the loaded save is whole and
//                     is the last completed one (LAST) or the one being written (LAST+1).
if (args.Length != 3 || !int.TryParse(args[2], out var number))
{
    Console.Error.WriteLine("usage: Fernhollow.SaveSoak write DIR START | verify DIR LAST");
    return 2;
}
var folder = Path.GetFullPath(args[1]);
using var runtime = new Runtime(new RuntimeOptions { Paths = new AppPaths(folder, folder), LogToConsole = false, KeepLogInMemory = true });
var data = FullSave.Create(runtime);
switch (args[0])
{
    case "write":
        for (var n = number; ; n++)
        {
            FullSave.Play(data, n);
            data.Save();
            Console.WriteLine(n);
            Console.Out.Flush();
        }
    case "verify":
        if (File.Exists(Path.Combine(folder, "houndLife.dat" + ".bad")))
        {
            Console.Error.WriteLine("the save was unreadable: " + string.Join(" / ", runtime.Log.Lines));
            return 1;
        }
        var loaded = data.moneyData.Money;
        if (loaded != number && loaded != number + 1)
        {
            Console.Error.WriteLine($"loaded the save of {loaded}, expected {number} or {number + 1}");
            return 1;
        }
        var found = FullSave.Describe(data);
        FullSave.Play(data, loaded);
        if (found != FullSave.Describe(data))
        {
            Console.Error.WriteLine($"the save of {loaded} came back different:\n{found}\n{FullSave.Describe(data)}");
            return 1;
        }
        Console.WriteLine(loaded);
        return 0;
    default:
        Console.Error.WriteLine($"unknown mode '{args[0]}'");
        return 2;
}
