using Fernhollow.Data;
using Fernhollow.Engine;

namespace Fernhollow.Game.Tests.Saving;

/// <summary>Counts memory of the whole process, so it runs while no other test class does.</summary>
[CollectionDefinition(nameof(SaveMemoryTests), DisableParallelization = true)]
public sealed class SaveMemoryCollection;

[Collection(nameof(SaveMemoryTests))]
public class SaveMemoryTests
{
    static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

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

            // the count is process-wide, so the test runner's own threads can add a little; a leak shows in every try
            var retained = long.MaxValue;
            for (var attempt = 0; attempt < 5 && retained >= 512; attempt++)
            {
                var before = Settled();
                for (var i = 0; i < 200; i++)
                    data.saveData.Load();
                retained = Math.Min(retained, Settled() - before);
            }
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
