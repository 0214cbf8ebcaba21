namespace Fernhollow.Engine;

/// <summary>The 32 named object layers. Indexes 0, 1, 2, 4 and 5 hold the built-in names; content names the rest.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    static readonly string[] names = CreateDefaults();
    static readonly object gate = new();

    static string[] CreateDefaults()
    {
        var n = new string[Count];
        for (var i = 0; i < Count; i++)
            n[i] = string.Empty;
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }

    /// <summary>Names a layer. Defining the same name at the same index again is allowed; a clash is an error.</summary>
    public static void Define(int index, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if ((uint)index >= Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Layer index for '{name}' must be 0..31.");
        lock (gate)
        {
            var existing = Array.IndexOf(names, name);
            if (existing >= 0 && existing != index)
                throw new InvalidOperationException($"Layer '{name}' is already defined at index {existing}, cannot define it at {index}.");
            if (names[index].Length > 0 && names[index] != name)
                throw new InvalidOperationException($"Layer index {index} is already '{names[index]}', cannot name it '{name}'.");
            names[index] = name;
        }
    }

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(names, name);

    public static string LayerToName(int layer) => (uint)layer < Count ? names[layer] : string.Empty;

    /// <summary>Index of a named layer; throws naming the layer when it is unknown.</summary>
    public static int Require(string name)
    {
        var i = NameToLayer(name);
        return i >= 0 ? i : throw new KeyNotFoundException($"Unknown layer '{name}'.");
    }
}
