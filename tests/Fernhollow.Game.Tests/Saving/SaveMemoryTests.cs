using Fernhollow.Data;
using Fernhollow.Engine;

namespace Fernhollow.Game.Tests.Saving;

public class SaveMemoryTests
{
    [Fact]
    public void LoadingRetainsNothing()
    {
        var folder = Directory.CreateTempSubdirectory("fernhollow-save-memory-").FullName;
        try
        {
            GameData.ResetInstance();
            using var runtime = new Runtime(new RuntimeOptions { Paths = new AppPaths(folder, folder), LogToConsole = false });
            var data = FullSave.Create(runtime);
            FullSave.Play(data, 77);
            data.saveData!.Save();
            for (var i = 0; i < 20; i++)
                data.saveData.Load();

            var before = GC.GetTotalMemory(forceFullCollection: true);
            for (var i = 0; i < 200; i++)
                data.saveData.Load();
            var retained = GC.GetTotalMemory(forceFullCollection: true) - before;
            Console.WriteLine($"retained after 200 loads: {retained} B");
            // a byte per load would already show as 200 B; allow the collector's own bookkeeping
            Assert.True(retained < 512, $"{retained} B retained after 200 loads");
        }
        finally
        {
            GameData.ResetInstance();
            Directory.Delete(folder, recursive: true);
        }
    }
}
