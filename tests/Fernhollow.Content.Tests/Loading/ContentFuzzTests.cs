using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Fernhollow.Content.Tests.Loading;

/// <summary>
/// Damaged content files (wrong types, missing and unknown keys, out-of-range and non-finite numbers, huge
/// arrays, broken JSON, wrong encodings): every start either loads or stops with a content error naming the
/// file and the field; none throws anything else, none hangs. FERNHOLLOW_CONTENT_FUZZ sets the mutations per
/// file (CI runs a few hundred; the default keeps the ordinary test run short).
/// </summary>
public class ContentFuzzTests(ITestOutputHelper output)
{
    static int PerFile => int.TryParse(Environment.GetEnvironmentVariable("FERNHOLLOW_CONTENT_FUZZ"), out var n) && n > 0 ? n : 25;

    static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    [Fact]
    public void EveryDamagedContentFileLoadsOrIsNamedWithItsField()
    {
        using var folder = ContentFolder.Copy();
        var files = Directory.EnumerateFiles(folder.Path_, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder.Path_, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();
        var random = new Random(26);
        int runs = 0, loads = 0, clean = 0;
        var failures = new List<string>();
        foreach (var file in files)
        {
            var full = Path.Combine(folder.Path_, file);
            var original = File.ReadAllBytes(full);
            for (var i = 0; i < PerFile; i++)
            {
                var (what, bytes) = ContentMutator.Mutate(original, random);
                File.WriteAllBytes(full, bytes);
                runs++;
                var outcome = Start(folder.Path_);
                if (outcome is null)
                    loads++;
                else if (outcome is ContentException ce && Names(folder.Path_, ce, file) && ce.FieldPath.StartsWith('$') && ce.Problem.Length > 0 && !ce.Message.Contains("   at "))
                    clean++;
                else if (failures.Count < 40)
                    failures.Add($"{file}, {what}: {Describe(outcome)}");
                else
                    failures.Add("");
            }
            File.WriteAllBytes(full, original);
        }
        output.WriteLine($"damaged content files: {runs} runs over {files.Count} files, {loads} loaded, {clean} clean errors, {failures.Count} failures");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Where(f => f.Length > 0)));
    }

    /// <summary>
    /// The damaged file, or another file checked against it (a key taken out of the English texts is named where
    /// the German ones still have it); never a file that is not there.
    /// </summary>
    static bool Names(string folder, ContentException e, string damaged) =>
        e.File == damaged || File.Exists(Path.Combine(folder, e.File));

    static string Describe(Exception e) => e is ContentException ce
        ? $"content error names '{ce.File}' at '{ce.FieldPath}': {ce.Message}"
        : $"{e.GetType().Name}: {e.Message}";

    /// <summary>One load of the whole folder on a worker, so that a hang is a failure and not a stuck run.</summary>
    static Exception? Start(string folder)
    {
        var task = Task.Run(() =>
        {
            try
            {
                GameContent.Load(folder);
                return null;
            }
            catch (Exception ex)
            {
                return ex;
            }
        });
        return task.Wait(Limit) ? task.Result : new TimeoutException($"the load took longer than {Limit.TotalSeconds:0} s");
    }
}
