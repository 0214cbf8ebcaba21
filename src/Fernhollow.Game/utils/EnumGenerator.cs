using System.Collections;

namespace Fernhollow.Utils;

/// <summary>Walks the values of an enumeration in declaration order, starting over after the last one.</summary>
public class EnumGenerator<T> : IEnumerable<T> where T : struct, Enum
{
    readonly T[] enumValues;
    int enumEnumerator = -1;

    public EnumGenerator()
    {
        // declaration order, not numeric order: the field list keeps the order the values were written in
        var fields = typeof(T).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);
        enumValues = new T[fields.Length];
        for (var i = 0; i < fields.Length; i++)
            enumValues[i] = (T)fields[i].GetValue(null)!;
    }

    /// <summary>The next value; past the last one the walk starts over at the first.</summary>
    public T GetNext()
    {
        if (enumValues.Length == 0)
            throw new InvalidOperationException($"{typeof(T).Name} has no values to walk.");
        enumEnumerator++;
        if (enumEnumerator >= enumValues.Length)
            enumEnumerator = 0;
        return enumValues[enumEnumerator];
    }

    public T[] GetEnumValues() => (T[])enumValues.Clone();

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)enumValues).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
