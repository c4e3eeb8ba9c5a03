/*
 * Fixes the exact bytes NrbfWriter produces, since a reader of the format depends on each one. The
 * text tests check a constant start of 22 bytes, then a length prefix of variable size, the UTF-8
 * text and one end byte. The last test compares a whole class stream, which shares the first 17
 * bytes with the text stream.
 */
using System.Text;
using Velmora.Engine.Storage;

namespace Velmora.Engine.Tests.Storage;

public class NrbfWriterTests
{
    /// <summary>
    /// The first 17 bytes are the header common to both stream kinds; the class test slices them
    /// off. The last five belong to the text root alone.
    /// </summary>
    private static readonly byte[] First22 =
    {
        0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
        0x06, 0x01, 0x00, 0x00, 0x00,
    };

    [Theory]
    [InlineData("")]
    [InlineData("{\"Value\":3}")]
    public void TextStream_StartsWithTheFixedTwentyTwoBytes_AndEndsWithMessageEnd(string text)
    {
        byte[] bytes = NrbfWriter.TextStream(text);

        Assert.Equal(First22, bytes[..22]);
        Assert.Equal(0x0B, bytes[^1]);
    }

    [Fact]
    public void TextStream_OfAnObject_IsHeaderLengthTextAndEnd()
    {
        byte[] bytes = NrbfWriter.TextStream("{\"Value\":3}");

        Assert.Equal(22 + 1 + 11 + 1, bytes.Length);
        Assert.Equal(11, bytes[22]);
        Assert.Equal("{\"Value\":3}", Encoding.UTF8.GetString(bytes, 23, 11));
    }

    [Fact]
    public void TextStream_OfEmptyText_HasZeroLength()
    {
        Assert.Equal([.. First22, 0x00, 0x0B], NrbfWriter.TextStream(string.Empty));
    }

    /// <summary>
    /// Seven bits go in each byte, lowest first, with the high bit set when more follow. For 300
    /// the low seven bits are 44, giving 0xAC with the high bit, and 300 / 128 leaves 0x02. The
    /// letter 'a' is one byte, so characters and bytes agree here.
    /// </summary>
    [Theory]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(300, new byte[] { 0xAC, 0x02 })]
    [InlineData(16_384, new byte[] { 0x80, 0x80, 0x01 })]
    public void TextStream_PrefixesTheTextWithItsVariableLength(int length, byte[] prefix)
    {
        byte[] bytes = NrbfWriter.TextStream(new string('a', length));

        Assert.Equal(prefix, bytes[22..(22 + prefix.Length)]);
        Assert.Equal(22 + prefix.Length + length + 1, bytes.Length);
        Assert.Equal((byte)'a', bytes[22 + prefix.Length]);
    }

    [Fact]
    public void TextStream_CountsAccentedNameInUtf8Bytes()
    {
        const string json = "{\"value\":\"Zoë Ñúñez\"}";

        byte[] bytes = NrbfWriter.TextStream(json);

        // Four accented letters take two bytes each: 21 characters, 25 bytes.
        Assert.Equal(21, json.Length);
        Assert.Equal(25, bytes[22]);
        Assert.Equal(Encoding.UTF8.GetBytes(json), bytes[23..^1]);
        // 0xEF would be the first byte of a UTF-8 byte order mark; the text must start directly
        // with its brace.
        Assert.NotEqual(0xEF, bytes[23]);
    }

    /// <summary>
    /// The sizes step up at 128 and 16,384. int.MaxValue has 31 bits and needs five bytes, which is
    /// also why the buffer holds five.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(127, 1)]
    [InlineData(128, 2)]
    [InlineData(16_383, 2)]
    [InlineData(16_384, 3)]
    [InlineData(int.MaxValue, 5)]
    public void LengthPrefix_TakesOneByteForEachSevenBits(int n, int size)
    {
        Span<byte> buffer = stackalloc byte[5];

        Assert.Equal(size, NrbfWriter.WriteLengthPrefix(buffer, n));
        Assert.Equal(size, NrbfWriter.LengthPrefixSize(n));
    }

    [Fact]
    public void Int32ClassStream_LaysOutLibraryClassMembersTypesAndValues()
    {
        byte[] bytes = NrbfWriter.Int32ClassStream("Lib", "Rec", [new("a", 7), new("bc", -2)]);

        // Names are preceded by their length, and integers are little-endian, so -2 becomes FE FF
        // FF FF. The member names differ in length so that a mixed-up prefix would show.
        byte[] expected =
        [
            .. First22[..17],
            0x0C, 0x02, 0x00, 0x00, 0x00, 0x03, (byte)'L', (byte)'i', (byte)'b',
            0x05, 0x01, 0x00, 0x00, 0x00, 0x03, (byte)'R', (byte)'e', (byte)'c', 0x02, 0x00, 0x00, 0x00,
            0x01, (byte)'a', 0x02, (byte)'b', (byte)'c',
            0x00, 0x00, 0x08, 0x08,
            0x02, 0x00, 0x00, 0x00,
            0x07, 0x00, 0x00, 0x00, 0xFE, 0xFF, 0xFF, 0xFF,
            0x0B,
        ];
        Assert.Equal(expected, bytes);
    }
}
