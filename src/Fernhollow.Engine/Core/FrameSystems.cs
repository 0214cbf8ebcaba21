namespace Fernhollow.Engine;

/// <summary>Engine systems hooked into the frame at fixed stages, run in order of their priority (lower first).</summary>
public sealed class FrameSystems
{
    readonly List<(int Order, Action Run, string Name)>[] stages;
    readonly Runtime runtime;

    internal FrameSystems(Runtime runtime)
    {
        this.runtime = runtime;
        stages = new List<(int, Action, string)>[Enum.GetValues<FrameStage>().Length];
        for (var i = 0; i < stages.Length; i++)
            stages[i] = new();
    }

    public void Add(FrameStage stage, string name, Action run, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(run);
        var list = stages[(int)stage];
        var at = list.FindIndex(s => s.Order > order);
        if (at < 0)
            list.Add((order, run, name));
        else
            list.Insert(at, (order, run, name));
    }

    public void Remove(FrameStage stage, string name) => stages[(int)stage].RemoveAll(s => s.Name == name);

    internal void Run(FrameStage stage)
    {
        var list = stages[(int)stage];
        for (var i = 0; i < list.Count; i++)
        {
            if (runtime.RethrowCallbackExceptions)
            {
                list[i].Run();
                continue;
            }
            // one failing system (a click handler, a tween callback) must not end the frame loop
            try { list[i].Run(); }
            catch (Exception ex) { runtime.Log.Write($"Exception in the '{list[i].Name}' system ({stage}): {ex}"); }
        }
    }
}
