using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;

namespace Fernhollow.Engine.Serialization;

/// <summary>
/// Decodes a stream of the binary object format into its records without ever creating an object of a type
/// the stream names: the caller walks the records and takes what it knows by name. Every fault of the stream
/// comes out as one <see cref="NrbfFormatException"/> carrying the decoder's own message.
/// </summary>
public static class NrbfPayload
{
    static readonly PayloadOptions Options = new()
    {
        // type names of the game's streams are at most a generic list of one argument
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
    };

    /// <summary>The root record of the stream in <paramref name="bytes"/>, which must hold nothing else.</summary>
    public static SerializationRecord Decode(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            using var stream = OpenRead(bytes);
            if (!NrbfDecoder.StartsWithPayloadHeader(stream))
                throw new NrbfFormatException("The stream does not start with a serialization header.");
            var root = NrbfDecoder.Decode(stream, Options, leaveOpen: true);
            if (stream.Position != stream.Length)
                throw new NrbfFormatException($"The stream goes on for {stream.Length - stream.Position} bytes after its end record.");
            return root;
        }
        catch (Exception ex) when (IsStreamFault(ex))
        {
            throw new NrbfFormatException(ex.Message, ex);
        }
    }

    // The decoder reads through a BinaryReader, which reads a plain MemoryStream without a call per value:
    // decoding a save that way takes about a third less time than through a stream of our own.
    static Stream OpenRead(ReadOnlyMemory<byte> bytes) =>
        System.Runtime.InteropServices.MemoryMarshal.TryGetArray(bytes, out var array) && array.Array is not null
            ? new MemoryStream(array.Array, array.Offset, array.Count, writable: false)
            : new ReadOnlyMemoryStream(bytes);

    /// <summary>The failures a damaged or hostile stream produces while it is decoded or walked.</summary>
    public static bool IsStreamFault(Exception ex) =>
        ex is SerializationException or NotSupportedException or EndOfStreamException or InvalidOperationException
            or KeyNotFoundException or InvalidCastException or FormatException or OverflowException or ArgumentException
            or IOException;

    /// <summary>True when <paramref name="name"/> is the non-generic type <paramref name="fullName"/> of the library named <paramref name="library"/> (any version).</summary>
    public static bool IsType(TypeName name, string fullName, string library) =>
        !name.IsConstructedGenericType && name.FullName == fullName && name.AssemblyName?.Name == library;

    /// <summary>True when <paramref name="name"/> is a one-dimensional array of <paramref name="elementFullName"/> from <paramref name="library"/>.</summary>
    public static bool IsArrayOf(TypeName name, string elementFullName, string library) =>
        name.IsSZArray && IsType(name.GetElementType(), elementFullName, library);

    /// <summary>True when <paramref name="name"/> is the platform's generic list of the given element type.</summary>
    public static bool IsListOf(TypeName name, string elementFullName, string library) =>
        name.IsConstructedGenericType
        && name.GetGenericTypeDefinition().FullName == "System.Collections.Generic.List`1"
        && IsPlatformLibrary(name.AssemblyName?.Name)
        && name.GetGenericArguments() is { Length: 1 } args
        && IsType(args[0], elementFullName, library);

    static bool IsPlatformLibrary(string? library) => library is "mscorlib" or "System.Private.CoreLib";

    sealed class ReadOnlyMemoryStream(ReadOnlyMemory<byte> memory) : Stream
    {
        long position;

        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => false;
        public override long Length => memory.Length;

        public override long Position
        {
            get => position;
            set => position = Math.Clamp(value, 0, memory.Length);
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var left = memory.Length - (int)position;
            var n = Math.Min(left, buffer.Length);
            if (n <= 0)
                return 0;
            memory.Span.Slice((int)position, n).CopyTo(buffer);
            position += n;
            return n;
        }

        public override long Seek(long offset, SeekOrigin origin)
        {
            Position = origin switch
            {
                SeekOrigin.Begin => offset,
                SeekOrigin.Current => position + offset,
                _ => memory.Length + offset,
            };
            return position;
        }

        public override void Flush() { }
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
