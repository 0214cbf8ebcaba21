namespace Fernhollow.Engine.Serialization;

/// <summary>A stream that is not a serialized object of the expected shape: truncated, malformed, too large or of other types.</summary>
public sealed class NrbfFormatException : Exception
{
    public NrbfFormatException(string message) : base(message) { }

    public NrbfFormatException(string message, Exception inner) : base(message, inner) { }
}
