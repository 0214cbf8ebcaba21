namespace Fernhollow.Engine.Serialization;

/// <summary>
/// One member of a class layout: its name and how its values are encoded. <see cref="TypeName"/> names the
/// member's type for class members (with <see cref="LibraryId"/>) and for system-class members (no library).
/// </summary>
public readonly record struct NrbfMember(string Name, NrbfBinaryType Type, NrbfPrimitiveType Primitive = NrbfPrimitiveType.None,
    string? TypeName = null, int LibraryId = 0)
{
    public static NrbfMember Int32(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32);

    public static NrbfMember Boolean(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitiveType.Boolean);

    public static NrbfMember String(string name) => new(name, NrbfBinaryType.String);

    public static NrbfMember PrimitiveArray(string name, NrbfPrimitiveType element) => new(name, NrbfBinaryType.PrimitiveArray, element);

    public static NrbfMember Class(string name, string typeName, int libraryId) => new(name, NrbfBinaryType.Class, TypeName: typeName, LibraryId: libraryId);

    public static NrbfMember SystemClass(string name, string typeName) => new(name, NrbfBinaryType.SystemClass, TypeName: typeName);
}
