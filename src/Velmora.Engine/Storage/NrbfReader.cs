using System.Buffers.Binary;
using System.Formats.Nrbf;

namespace Velmora.Engine.Storage;

/// <summary>
/// Reads the saves' binary streams with a decoder that never creates types from the stream. Every malformed,
/// foreign or unexpected stream is reported as a failure with a reason; nothing here throws.
/// </summary>
public static class NrbfReader
{
    /// <summary>
    /// Reads a stream whose root is one text. True with the text, or with null when the root is nothing; false with
    /// a reason for anything else.
    /// </summary>
    public static bool TryReadText(byte[] bytes, out string? text, out string error)
    {
        text = null;
        error = string.Empty;
        if (IsNullRootStream(bytes))
        {
            return true;
        }
        try
        {
            SerializationRecord root = Decode(bytes);
            if (root is PrimitiveTypeRecord<string> record && root.RecordType == SerializationRecordType.BinaryObjectString)
            {
                text = record.Value;
                return true;
            }
            error = $"the root object is a {root.RecordType} record, not a text";
            return false;
        }
        catch (Exception e)
        {
            error = Reason(e);
            return false;
        }
    }

    /// <summary>
    /// Reads a stream whose root is a class record of that name with exactly these 32-bit integer members, filling
    /// values in the order of memberNames. The library the class names is not checked, so files written by an older
    /// build still load.
    /// </summary>
    public static bool TryReadInt32Class(byte[] bytes, string className, IReadOnlyList<string> memberNames, int[] values, out string error)
    {
        error = string.Empty;
        try
        {
            SerializationRecord root = Decode(bytes);
            if (root is not ClassRecord record || root.RecordType != SerializationRecordType.ClassWithMembersAndTypes)
            {
                error = $"the root object is a {root.RecordType} record, not a {className}";
                return false;
            }
            if (record.TypeName.FullName != className)
            {
                error = $"the root object is a {record.TypeName.FullName}, not a {className}";
                return false;
            }
            if (record.MemberNames.Count() != memberNames.Count)
            {
                error = $"the {className} record has {record.MemberNames.Count()} members, not {memberNames.Count}";
                return false;
            }
            for (int i = 0; i < memberNames.Count; i++)
            {
                if (!record.HasMember(memberNames[i]) || record.GetRawValue(memberNames[i]) is not int value)
                {
                    error = $"the {className} record has no 32-bit integer member {memberNames[i]}";
                    return false;
                }
                values[i] = value;
            }
            return true;
        }
        catch (Exception e)
        {
            error = Reason(e);
            return false;
        }
    }

    private static SerializationRecord Decode(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return NrbfDecoder.Decode(stream, leaveOpen: false);
    }

    // The decoder refuses a stream whose root is nothing (a header, one null record, the end), which the store
    // treats as "no value"; recognise that one layout before decoding.
    private static bool IsNullRootStream(byte[] bytes) =>
        bytes.Length == NrbfWriter.HeaderLength + 2 &&
        bytes[0] == NrbfWriter.SerializationHeader &&
        BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(5)) == -1 &&
        BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(9)) == 1 &&
        BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(13)) == 0 &&
        bytes[NrbfWriter.HeaderLength] == NrbfWriter.ObjectNull &&
        bytes[NrbfWriter.HeaderLength + 1] == NrbfWriter.MessageEnd;

    private static string Reason(Exception e) => e switch
    {
        EndOfStreamException => "the stream is empty or cut short",
        _ => $"not a readable stream ({e.GetType().Name}: {e.Message})",
    };
}
