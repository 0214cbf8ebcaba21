using System.Diagnostics;
using Fernhollow.Data;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Saving;

/// <summary>
/// Damaged saves (bit flips, cuts, inserted and deleted bytes, huge counts and lengths, deep nesting) either
/// load or start a new game with the reason logged; none throws and none hangs. The number of mutations comes
/// from FERNHOLLOW_SAVE_MUTATIONS and the time each load may take from FERNHOLLOW_SAVE_LOAD_LIMIT_MS: the
/// reliability script runs 10,000 within a second each; a plain test run only guards against a hang, since it
/// shares the machine with other test projects and a collection can stall it.
/// </summary>
public class SaveMutationTests
{
    static readonly TimeSpan HangBound = TimeSpan.FromMilliseconds(
        int.TryParse(Environment.GetEnvironmentVariable("FERNHOLLOW_SAVE_LOAD_LIMIT_MS"), out var ms) && ms > 0 ? ms : 10_000);

    static int Count => int.TryParse(Environment.GetEnvironmentVariable("FERNHOLLOW_SAVE_MUTATIONS"), out var n) && n > 0 ? n : 600;

    [Fact]
    public void EveryDamagedSaveLoadsOrStartsANewGame()
    {
        GameData.ResetInstance();
        using var host = new TestHost();
        Directory.CreateDirectory(host.DataFolder);
        var data = FullSave.Create(host.Runtime);
        FullSave.Play(data, 1234);
        data.saveData!.Save();
        var path = Path.Combine(host.DataFolder, "houndLife.dat");
        var valid = File.ReadAllBytes(path);

        var random = new Random(19);
        var loaded = 0;
        var rejected = 0;
        var slowest = TimeSpan.Zero;
        for (var i = 0; i < Count; i++)
        {
            var bytes = SaveMutations.Mutate(valid, random);
            File.WriteAllBytes(path, bytes);
            host.Runtime.Log.ClearMemory();
            var watch = Stopwatch.StartNew();
            data.saveData.Load();
            watch.Stop();
            if (watch.Elapsed > slowest)
                slowest = watch.Elapsed;
            Assert.True(watch.Elapsed < HangBound, $"mutation {i} took {watch.Elapsed}");
            var lines = host.LogLines;
            if (lines.Count == 2)
            {
                rejected++;
                Assert.False(string.IsNullOrWhiteSpace(lines[1]));
                Assert.Equal(bytes, File.ReadAllBytes(path + ".bad"));
            }
            else
            {
                Assert.Single(lines); // the load line alone: the save was applied
                loaded++;
            }
        }
        Console.WriteLine($"{Count} damaged saves: {loaded} loaded, {rejected} started a new game; slowest load {slowest.TotalMilliseconds:F1} ms");
        Assert.True(rejected > Count / 2);
    }
}
