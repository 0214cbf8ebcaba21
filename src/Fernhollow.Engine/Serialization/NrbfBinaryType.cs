namespace Fernhollow.Engine.Serialization;

/// <summary>How a class member's values are encoded in the stream (the format's BinaryTypeEnum).</summary>
public enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}
