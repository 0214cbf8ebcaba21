using Fernhollow.Engine;

namespace Fernhollow.Game.Tests.Dog;

/// <summary>Builds objects the way scenes and prefabs do: the whole set exists, fields set, before any Awake runs.</summary>
static class Held
{
    public static T Build<T>(Runtime runtime, Func<T> build)
    {
        var scope = runtime.Construction.Open();
        T result;
        try { result = build(); }
        finally { runtime.Construction.Close(scope); }
        runtime.Construction.Release(scope);
        return result;
    }
}
