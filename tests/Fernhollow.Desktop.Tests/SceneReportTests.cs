/*
 * Checks the JSON report of a scene. The test builds a small tree of objects, steps three frames,
 * writes the report to memory and parses it again. The Probe component carries one member for each
 * kind of value the report has to write or leave out.
 */
using System.Numerics;
using System.Text.Json;
using Fernhollow.Desktop.Reporting;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Desktop.Tests;

public class SceneReportTests
{
    public enum Mood { Calm, Angry }

    /// <summary>
    /// Number, text, enum, vector and colour members are expected in the report. The getter that
    /// throws, the list and the indexer are there to show that the report gets past them.
    /// </summary>
    public sealed class Probe : Behaviour
    {
        public int Count = 3;
        public string Label { get; set; } = "dog";
        /// <summary>
        /// JSON has no number for NaN, so the report must write it as the text "NaN".
        /// </summary>
        public float NotANumber => float.NaN;
        public Mood Mood { get; set; } = Mood.Angry;
        public Vector3 Offset { get; set; } = new(1, 2, 3);
        public Color Tint { get; set; } = new(0.5f, 0.25f, 1f);
        public int Broken => throw new InvalidOperationException("not now");
        public List<int> NotSimple { get; } = new();
        public int this[int i] => i;
    }

    [Fact]
    public void ReportNamesActiveObjectsByPathWithTheirSimpleValues()
    {
        using var host = new TestHost(seed: 5);
        var root = host.CreateObject("Root");
        var child = host.CreateObject("Child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        child.AddComponent<Probe>();
        var hidden = host.CreateObject("Hidden");
        hidden.Transform.SetParent(root.Transform, false);
        // An inactive object must be missing from the report, though its parent is in it.
        hidden.SetActive(false);
        host.Step(3);

        var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because Utf8JsonWriter holds back
        // output until it is flushed.
        using (var json = new Utf8JsonWriter(buffer))
            SceneReport.Write(host.Runtime, json);
        using var doc = JsonDocument.Parse(buffer.ToArray());
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToList();
        Assert.Equal(["Root", "Root/Child"], objects.Select(o => o.GetProperty("path").GetString()));
        var c = objects[1];
        Assert.Equal([0.0, 2.0, 0.0], c.GetProperty("position").EnumerateArray().Select(v => v.GetDouble()));
        var values = c.GetProperty("components").EnumerateArray()
            .First(x => x.GetProperty("type").GetString()!.EndsWith("Probe", StringComparison.Ordinal)).GetProperty("values");
        Assert.Equal(3, values.GetProperty("Count").GetInt32());
        Assert.Equal("dog", values.GetProperty("Label").GetString());
        Assert.Equal("NaN", values.GetProperty("NotANumber").GetString());
        Assert.Equal("Angry", values.GetProperty("Mood").GetString());
        Assert.Equal([1.0, 2.0, 3.0], values.GetProperty("Offset").EnumerateArray().Select(v => v.GetDouble()));
        // Tint was made from three parts; the fourth value is the alpha, which defaults to 1.
        Assert.Equal([0.5, 0.25, 1.0, 1.0], values.GetProperty("Tint").EnumerateArray().Select(v => v.GetDouble()));
        // Probe does not declare Enabled, so this shows that inherited properties are reported
        // too.
        Assert.True(values.GetProperty("Enabled").GetBoolean());
        // A getter that throws costs only its own value; the rest of the component is still
        // written.
        Assert.False(values.TryGetProperty("Broken", out _));
        Assert.False(values.TryGetProperty("NotSimple", out _));
        Assert.Equal(3, doc.RootElement.GetProperty("frame").GetInt64());
        Assert.Equal(5, doc.RootElement.GetProperty("seed").GetInt32());
    }
}
