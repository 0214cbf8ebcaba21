#pragma warning disable SYSLIB0011 // the reference serializer, measured beside ours
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using Fernhollow.Data;
using Fernhollow.Data.Saving;
using Fernhollow.Engine;
using Fernhollow.Game.Tests.Saving;

namespace Fernhollow.Benchmarks.Game.Saving;

/// <summary>
/// Save plus load of a full game (player and five family members, six breeds of four coats, 25 achievements,
/// 30 levels): the records copied out of the live data, serialized, read back and applied. Ours beside the
/// platform's reference serializer doing the same work on the same records; and the whole save to disk.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    Runtime runtime = null!;
    GameData data = null!;
    string folder = null!;
    readonly MemoryStream buffer = new();
    List<ISavable> collected = null!;
    byte[] written = null!;

    [GlobalSetup]
    public void Setup()
    {
        // the benchmark's own process does not inherit the project's switch
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        folder = Directory.CreateTempSubdirectory("fernhollow-save-bench-").FullName;
        GameData.ResetInstance();
        runtime = new Runtime(new RuntimeOptions { Paths = new AppPaths(folder, folder), LogToConsole = false });
        data = FullSave.Create(runtime);
        FullSave.Play(data, 4321);
        collected = Collect();
        var stream = new MemoryStream();
        SaveStreamWriter.Write(stream, collected);
        written = stream.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    static List<ISavable> Collect()
    {
        var records = SaveData.GetISavableData();
        foreach (var r in records)
            r.Save();
        return records;
    }

    static void Apply(List<ISavable> records)
    {
        foreach (var r in records)
            r.Load();
    }

    [Benchmark(Baseline = true)]
    public int ReferenceSerializer()
    {
        runtime.MakeCurrent();
        buffer.SetLength(0);
        new BinaryFormatter().Serialize(buffer, Collect());
        buffer.Position = 0;
        var back = (List<ISavable>)new BinaryFormatter().Deserialize(buffer);
        Apply(back);
        return back.Count;
    }

    [Benchmark]
    public int OurWriterAndReader()
    {
        runtime.MakeCurrent();
        buffer.SetLength(0);
        SaveStreamWriter.Write(buffer, Collect());
        var back = SaveStreamReader.Read(buffer.GetBuffer().AsMemory(0, (int)buffer.Length));
        Apply(back);
        return back.Count;
    }

    /// <summary>The two halves of ours alone, over records collected once: which one the time goes to.</summary>
    [Benchmark]
    public long OurWriterOnly()
    {
        buffer.SetLength(0);
        SaveStreamWriter.Write(buffer, collected);
        return buffer.Length;
    }

    [Benchmark]
    public int OurReaderOnly() => SaveStreamReader.Read(written).Count;

    [Benchmark]
    public int CollectAndApplyOnly()
    {
        runtime.MakeCurrent();
        var records = Collect();
        Apply(records);
        return records.Count;
    }

    /// <summary>The game's own save and load: temporary file flushed to disk, rename, read back, applied.</summary>
    [Benchmark]
    public int SaveAndLoadFile()
    {
        runtime.MakeCurrent();
        data.saveData!.Save();
        data.saveData.Load();
        return data.moneyData.Money;
    }
}
