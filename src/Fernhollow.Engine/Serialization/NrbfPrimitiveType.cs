namespace Fernhollow.Engine.Serialization;

/// <summary>The primitive value kinds of the format (PrimitiveTypeEnum); only the ones the game stores are written.</summary>
public enum NrbfPrimitiveType : byte
{
    None = 0,
    Boolean = 1,
    Byte = 2,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
}
