using System.Buffers.Binary;
using System.Text;

namespace Velmora.Engine.Storage;

/// <summary>
/// Writes the two binary stream layouts the saves use, byte for byte: a stream whose root is one text, and a stream
/// whose root is a class record of 32-bit integer members. All integers are little-endian.
/// </summary>
public static class NrbfWriter
{
    /// <summary>Record type bytes of the layouts.</summary>
    public const byte SerializationHeader = 0x00, ClassWithMembersAndTypes = 0x05, BinaryObjectString = 0x06,
        ObjectNull = 0x0A, MessageEnd = 0x0B, BinaryLibrary = 0x0C;

    /// <summary>Binary type "primitive" and primitive type "32-bit signed integer" of a class member.</summary>
    public const byte BinaryTypePrimitive = 0, PrimitiveInt32 = 8;

    /// <summary>Id of the library record in the class layout (the root object takes 1).</summary>
    public const int LibraryId = 2;

    /// <summary>Length of the serialization header record.</summary>
    public const int HeaderLength = 17;

    // No UTF-8 byte-order mark; an unpaired surrogate becomes the replacement character rather than a failure.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>The length in bytes of the stream TextStream writes for the text.</summary>
    public static int TextStreamLength(string text)
    {
        int n = Utf8.GetByteCount(text);
        return HeaderLength + 1 + 4 + LengthPrefixSize(n) + n + 1;
    }

    /// <summary>A whole stream whose root object (id 1) is the text.</summary>
    public static byte[] TextStream(string text)
    {
        int n = Utf8.GetByteCount(text);
        var bytes = new byte[TextStreamLength(text)];
        int at = WriteHeader(bytes);
        bytes[at++] = BinaryObjectString;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), 1);
        at += 4;
        at += WriteLengthPrefix(bytes.AsSpan(at), n);
        at += Utf8.GetBytes(text, bytes.AsSpan(at));
        bytes[at] = MessageEnd;
        return bytes;
    }

    /// <summary>
    /// A whole stream whose root (id 1) is a class record with members and types: every member a primitive 32-bit
    /// integer, the class in a library record of the given name.
    /// </summary>
    public static byte[] Int32ClassStream(string libraryName, string className, IReadOnlyList<KeyValuePair<string, int>> members)
    {
        using var stream = new MemoryStream();
        var header = new byte[HeaderLength];
        WriteHeader(header);
        stream.Write(header);
        stream.WriteByte(BinaryLibrary);
        WriteInt32(stream, LibraryId);
        WriteString(stream, libraryName);
        stream.WriteByte(ClassWithMembersAndTypes);
        WriteInt32(stream, 1);
        WriteString(stream, className);
        WriteInt32(stream, members.Count);
        for (int i = 0; i < members.Count; i++)
        {
            WriteString(stream, members[i].Key);
        }
        // Every binary type first, then the additional information of each, in member order.
        for (int i = 0; i < members.Count; i++)
        {
            stream.WriteByte(BinaryTypePrimitive);
        }
        for (int i = 0; i < members.Count; i++)
        {
            stream.WriteByte(PrimitiveInt32);
        }
        WriteInt32(stream, LibraryId);
        for (int i = 0; i < members.Count; i++)
        {
            WriteInt32(stream, members[i].Value);
        }
        stream.WriteByte(MessageEnd);
        return stream.ToArray();
    }

    /// <summary>Writes the 17-byte header: root id 1, header id -1, version 1.0. Returns its length.</summary>
    public static int WriteHeader(Span<byte> into)
    {
        into[0] = SerializationHeader;
        BinaryPrimitives.WriteInt32LittleEndian(into[1..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(into[5..], -1);
        BinaryPrimitives.WriteInt32LittleEndian(into[9..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(into[13..], 0);
        return HeaderLength;
    }

    /// <summary>Bytes of the variable-length number for a text of n bytes (1 to 5).</summary>
    public static int LengthPrefixSize(int n)
    {
        int size = 1;
        for (uint v = (uint)n; v >= 0x80; v >>= 7)
        {
            size++;
        }
        return size;
    }

    /// <summary>Writes n as 7 bits per byte, least significant group first, the top bit set in all but the last.</summary>
    public static int WriteLengthPrefix(Span<byte> into, int n)
    {
        int at = 0;
        uint v = (uint)n;
        while (v >= 0x80)
        {
            into[at++] = (byte)(v | 0x80);
            v >>= 7;
        }
        into[at++] = (byte)v;
        return at;
    }

    private static void WriteInt32(Stream stream, int value)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        stream.Write(buffer);
    }

    private static void WriteString(Stream stream, string text)
    {
        byte[] utf8 = Utf8.GetBytes(text);
        Span<byte> prefix = stackalloc byte[5];
        stream.Write(prefix[..WriteLengthPrefix(prefix, utf8.Length)]);
        stream.Write(utf8);
    }
}
