using System.Text;

namespace Fernhollow.Engine.Serialization;

/// <summary>
/// Writes a stream in the binary object format [MS-NRBF] record by record. The caller lays out the object
/// graph (ids, order, which member values follow a class record); the writer encodes the records, keeps each
/// class layout's first object as the metadata that later objects of the layout refer to, and checks that
/// what it is asked to write is well formed.
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    const byte SerializedStreamHeader = 0;
    const byte ClassWithId = 1;
    const byte SystemClassWithMembersAndTypes = 4;
    const byte ClassWithMembersAndTypes = 5;
    const byte BinaryObjectString = 6;
    const byte BinaryArray = 7;
    const byte MemberReference = 9;
    const byte ObjectNull = 10;
    const byte MessageEnd = 11;
    const byte BinaryLibrary = 12;
    const byte ObjectNullMultiple256 = 13;
    const byte ObjectNullMultiple = 14;
    const byte ArraySinglePrimitive = 15;
    const byte SingleArray = 0;

    readonly BinaryWriter output;
    readonly Dictionary<NrbfClassLayout, int> metadataIds = new(ReferenceEqualityComparer.Instance);

    public NrbfWriter(Stream stream, bool leaveOpen = true)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // BinaryWriter's strings are the format's LengthPrefixedString: a 7-bit encoded byte count, then UTF-8.
        output = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen);
    }

    /// <summary>The stream header: the root object's id, no header id (−1, as the platform writes), version 1.0.</summary>
    public void WriteHeader(int rootId)
    {
        RequireId(rootId);
        output.Write(SerializedStreamHeader);
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
    }

    public void WriteLibrary(int libraryId, string name)
    {
        RequireId(libraryId);
        ArgumentException.ThrowIfNullOrEmpty(name);
        output.Write(BinaryLibrary);
        output.Write(libraryId);
        output.Write(name);
    }

    /// <summary>
    /// Starts an object of the layout: the full class record for the layout's first object, a short record
    /// pointing at it afterwards. The member values follow, in layout order.
    /// </summary>
    public void BeginClass(int objectId, NrbfClassLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (metadataIds.TryGetValue(layout, out var metadataId))
        {
            output.Write(ClassWithId);
            output.Write(objectId);
            output.Write(metadataId);
            return;
        }
        metadataIds.Add(layout, objectId);
        output.Write(layout.IsSystemClass ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
        output.Write(objectId);
        output.Write(layout.Name);
        var members = layout.Members;
        output.Write(members.Count);
        for (var i = 0; i < members.Count; i++)
            output.Write(members[i].Name);
        for (var i = 0; i < members.Count; i++)
            output.Write((byte)members[i].Type);
        for (var i = 0; i < members.Count; i++)
            WriteAdditionalInfo(members[i]);
        if (!layout.IsSystemClass)
            output.Write(layout.LibraryId);
    }

    void WriteAdditionalInfo(in NrbfMember member)
    {
        switch (member.Type)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                if (member.Primitive == NrbfPrimitiveType.None)
                    throw new InvalidOperationException($"Member '{member.Name}' needs its primitive type.");
                output.Write((byte)member.Primitive);
                break;
            case NrbfBinaryType.SystemClass:
                output.Write(member.TypeName ?? throw new InvalidOperationException($"Member '{member.Name}' needs its type name."));
                break;
            case NrbfBinaryType.Class:
                output.Write(member.TypeName ?? throw new InvalidOperationException($"Member '{member.Name}' needs its type name."));
                RequireId(member.LibraryId);
                output.Write(member.LibraryId);
                break;
        }
    }

    /// <summary>A primitive member value: written bare, without a record.</summary>
    public void WriteInt32(int value) => output.Write(value);

    public void WriteBoolean(bool value) => output.Write(value);

    /// <summary>A string object (as a member value or an array element).</summary>
    public void WriteString(int objectId, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireId(objectId);
        output.Write(BinaryObjectString);
        output.Write(objectId);
        output.Write(value);
    }

    /// <summary>A reference to an object written elsewhere in the stream (before or after).</summary>
    public void WriteReference(int objectId)
    {
        RequireId(objectId);
        output.Write(MemberReference);
        output.Write(objectId);
    }

    public void WriteNull() => output.Write(ObjectNull);

    /// <summary>A run of null array elements in the shortest record for its length.</summary>
    public void WriteNulls(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0)
            return;
        if (count == 1)
        {
            output.Write(ObjectNull);
        }
        else if (count <= byte.MaxValue)
        {
            output.Write(ObjectNullMultiple256);
            output.Write((byte)count);
        }
        else
        {
            output.Write(ObjectNullMultiple);
            output.Write(count);
        }
    }

    public void WriteInt32Array(int objectId, ReadOnlySpan<int> values)
    {
        BeginPrimitiveArray(objectId, values.Length, NrbfPrimitiveType.Int32);
        for (var i = 0; i < values.Length; i++)
            output.Write(values[i]);
    }

    public void WriteBooleanArray(int objectId, ReadOnlySpan<bool> values)
    {
        BeginPrimitiveArray(objectId, values.Length, NrbfPrimitiveType.Boolean);
        for (var i = 0; i < values.Length; i++)
            output.Write(values[i]);
    }

    void BeginPrimitiveArray(int objectId, int length, NrbfPrimitiveType element)
    {
        RequireId(objectId);
        output.Write(ArraySinglePrimitive);
        output.Write(objectId);
        output.Write(length);
        output.Write((byte)element);
    }

    /// <summary>
    /// Starts a one-dimensional array whose elements are of a class (or interface) of a library; exactly
    /// <paramref name="length"/> elements follow: references, nulls, or inline objects of a value type.
    /// </summary>
    public void BeginClassArray(int objectId, int length, string elementTypeName, int libraryId)
    {
        RequireId(objectId);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentException.ThrowIfNullOrEmpty(elementTypeName);
        RequireId(libraryId);
        output.Write(BinaryArray);
        output.Write(objectId);
        output.Write(SingleArray);
        output.Write(1);
        output.Write(length);
        output.Write((byte)NrbfBinaryType.Class);
        output.Write(elementTypeName);
        output.Write(libraryId);
    }

    public void WriteEnd()
    {
        output.Write(MessageEnd);
        output.Flush();
    }

    /// <summary>Forgets the class layouts written so far, to start another stream on the same output.</summary>
    public void Reset() => metadataIds.Clear();

    public void Dispose() => output.Dispose();

    static void RequireId(int id)
    {
        if (id == 0)
            throw new ArgumentOutOfRangeException(nameof(id), "Object and library ids of the stream are never 0.");
    }
}
