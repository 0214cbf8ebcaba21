using System.Formats.Nrbf;

namespace Fernhollow.Engine.Serialization;

/// <summary>
/// Checked reads of members of decoded records: each names what it expected, refuses other kinds and
/// counts above a bound before anything of that size is allocated.
/// </summary>
public static class NrbfRecords
{
    /// <summary>The record as a class record of the named type of the library, or a format error.</summary>
    public static ClassRecord RequireClass(SerializationRecord? record, string fullName, string library)
    {
        if (record is ClassRecord c && NrbfPayload.IsType(c.TypeName, fullName, library))
            return c;
        throw new NrbfFormatException($"Expected an object of '{fullName}', found {Describe(record)}.");
    }

    public static int Int32(ClassRecord record, string member)
    {
        RequireMember(record, member);
        return record.GetInt32(member);
    }

    public static bool Boolean(ClassRecord record, string member)
    {
        RequireMember(record, member);
        return record.GetBoolean(member);
    }

    /// <summary>A string member; null when the stream holds a null reference.</summary>
    public static string? String(ClassRecord record, string member, int maxLength)
    {
        RequireMember(record, member);
        var value = record.GetString(member);
        if (value is not null && value.Length > maxLength)
            throw new NrbfFormatException($"Member '{member}' of '{record.TypeName.FullName}' holds {value.Length} characters, more than {maxLength}.");
        return value;
    }

    /// <summary>A member that must be a null reference (the stream keeps the slot, the game stores nothing in it).</summary>
    public static void Null(ClassRecord record, string member)
    {
        RequireMember(record, member);
        if (record.GetSerializationRecord(member) is not null)
            throw new NrbfFormatException($"Member '{member}' of '{record.TypeName.FullName}' must be empty.");
    }

    /// <summary>An array-of-Int32 member; null when the stream holds a null reference.</summary>
    public static int[]? Int32s(ClassRecord record, string member, int maxLength) =>
        Primitives<int>(record, member, maxLength);

    public static bool[]? Booleans(ClassRecord record, string member, int maxLength) =>
        Primitives<bool>(record, member, maxLength);

    static T[]? Primitives<T>(ClassRecord record, string member, int maxLength)
    {
        RequireMember(record, member);
        var array = record.GetArrayRecord(member);
        if (array is null)
            return null;
        if (array is not SZArrayRecord<T> typed)
            throw new NrbfFormatException($"Member '{member}' of '{record.TypeName.FullName}' is {Describe(array)}, not an array of {typeof(T).Name}.");
        RequireLength(record, member, typed.Length, maxLength);
        return typed.GetArray()!;
    }

    /// <summary>
    /// An array member whose elements are records (objects or nulls) of an array type named
    /// <paramref name="elementFullName"/>; null when the stream holds a null reference.
    /// </summary>
    public static SerializationRecord?[]? Records(ClassRecord record, string member, string elementFullName, string library, int maxLength)
    {
        RequireMember(record, member);
        var array = record.GetArrayRecord(member);
        if (array is null)
            return null;
        if (array is not SZArrayRecord<SerializationRecord> typed || !NrbfPayload.IsArrayOf(array.TypeName, elementFullName, library))
            throw new NrbfFormatException($"Member '{member}' of '{record.TypeName.FullName}' is {Describe(array)}, not an array of '{elementFullName}'.");
        RequireLength(record, member, typed.Length, maxLength);
        return typed.GetArray();
    }

    static void RequireLength(ClassRecord record, string member, int length, int maxLength)
    {
        if (length > maxLength)
            throw new NrbfFormatException($"Member '{member}' of '{record.TypeName.FullName}' holds {length} entries, more than {maxLength}.");
    }

    static void RequireMember(ClassRecord record, string member)
    {
        if (!record.HasMember(member))
            throw new NrbfFormatException($"'{record.TypeName.FullName}' has no member '{member}'.");
    }

    static string Describe(SerializationRecord? record) =>
        record is null ? "a null reference" : $"a {record.RecordType} record of '{record.TypeName.FullName}'";
}
