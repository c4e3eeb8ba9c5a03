/*
 * Checks that NrbfReader reads back the streams NrbfWriter makes and answers false with an error
 * text, not an exception, for the rest. Valid streams come from the writer, and several tests then
 * cut or alter their bytes. One group covers a text root and the other a class root with 32-bit
 * integer members, and each reader must refuse the other's root. Two random tests feed both
 * readers and look only for exceptions.
 */
using CsCheck;
using Velmora.Engine.Storage;

namespace Velmora.Engine.Tests.Storage;

public class NrbfReaderTests
{
    private static readonly string[] Members = { "a", "b" };

    /// <summary>
    /// Stores a = 5 and b = 9 in that order. The tests below depend on these values, on the class
    /// name "Rec" and on there being exactly two members.
    /// </summary>
    private static byte[] ValidClass() => NrbfWriter.Int32ClassStream("Any.Library, Version=0.0.0.0", "Rec", [new("a", 5), new("b", 9)]);

    [Theory]
    [InlineData("")]
    [InlineData("{\"Value\":1}")]
    [InlineData("{\"value\":\"Zoë\"}")]
    public void TryReadText_ReadsBackWhatTheWriterWrote(string text)
    {
        Assert.True(NrbfReader.TryReadText(NrbfWriter.TextStream(text), out string? read, out _));
        Assert.Equal(text, read);
    }

    [Fact]
    public void TryReadText_ReadsLongTextWithAMultiByteLength()
    {
        // 70,000 lies between 16,384 and 2,097,152, so the length takes three bytes of seven bits
        // each.
        string text = new('x', 70_000);

        Assert.True(NrbfReader.TryReadText(NrbfWriter.TextStream(text), out string? read, out _));
        Assert.Equal(text, read);
    }

    /// <summary>
    /// Builds the smallest stream by hand: 17 header bytes, one null record and the end byte make
    /// 19. Byte 1 is the low byte of the root id. Success with a null text is a different result
    /// from an empty text.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TryReadText_AcceptsARootThatIsNothing(int rootId)
    {
        byte[] bytes = new byte[19];
        NrbfWriter.WriteHeader(bytes);
        bytes[1] = (byte)rootId;
        bytes[17] = NrbfWriter.ObjectNull;
        bytes[18] = NrbfWriter.MessageEnd;

        Assert.True(NrbfReader.TryReadText(bytes, out string? text, out _));
        Assert.Null(text);
    }

    [Fact]
    public void TryReadText_RefusesEveryCutOfAValidStream()
    {
        byte[] whole = NrbfWriter.TextStream("{\"Value\":12.5}");

        // The bound leaves out the full length, so each proper prefix is tried, from no bytes at
        // all to a stream lacking just its end byte.
        for (int length = 0; length < whole.Length; length++)
        {
            Assert.False(NrbfReader.TryReadText(whole[..length], out _, out string error), $"cut at {length}");
            Assert.NotEmpty(error);
        }
    }

    [Fact]
    public void TryReadText_RefusesAClassRoot()
    {
        Assert.False(NrbfReader.TryReadText(ValidClass(), out string? text, out string error));
        Assert.Null(text);
        Assert.Contains("not a text", error);
    }

    [Theory]
    [InlineData("{\"Value\":1}")]
    [InlineData("Rec")]
    public void TryReadInt32Class_RefusesATextRoot(string text)
    {
        Assert.False(NrbfReader.TryReadInt32Class(NrbfWriter.TextStream(text), "Rec", Members, new int[2], out string error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void TryReadInt32Class_ReadsMembersByName_WhateverTheLibrary()
    {
        var values = new int[2];

        // Asking for b before a gives 9, 5: values follow the order of the requested names, not
        // the order in the stream.
        Assert.True(NrbfReader.TryReadInt32Class(ValidClass(), "Rec", ["b", "a"], values, out _));
        Assert.Equal(new[] { 9, 5 }, values);
    }

    /// <summary>
    /// The three cases are another class name, a name the stream lacks, and fewer names than the
    /// stream holds. The last shows that a partial match is refused too.
    /// </summary>
    [Theory]
    [InlineData("Other", "a", "b")]
    [InlineData("Rec", "a", "c")]
    [InlineData("Rec", "a")]
    public void TryReadInt32Class_RefusesAnotherClassOrOtherMembers(string className, params string[] members)
    {
        Assert.False(NrbfReader.TryReadInt32Class(ValidClass(), className, members, new int[members.Length], out string error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void TryReadInt32Class_RefusesAMemberOfAnotherPrimitiveType()
    {
        byte[] bytes = ValidClass();
        // The second member's primitive type: 8 (32-bit integer) becomes 9 (64-bit integer).
        int types = Array.IndexOf(bytes, (byte)0x08);
        // The first 0x08 must be the first member's type for the index plus one to hit the
        // second's. Changing the names in ValidClass so that a length byte becomes 8 would break
        // this search.
        bytes[types + 1] = 0x09;

        Assert.False(NrbfReader.TryReadInt32Class(bytes, "Rec", Members, new int[2], out _));
    }

    /// <summary>
    /// The results are ignored because random bytes may be refused or not; Sample fails when a call
    /// throws.
    /// </summary>
    [Fact]
    public void Readers_NeverThrow_OnRandomBytes()
    {
        Gen.Byte.Array[0, 300].Sample(bytes =>
        {
            NrbfReader.TryReadText(bytes, out _, out _);
            NrbfReader.TryReadInt32Class(bytes, "Rec", Members, new int[2], out _);
        }, iter: 5_000);
    }

    [Fact]
    public void Readers_NeverThrow_OnValidStreamsWithBytesChanged()
    {
        byte[] text = NrbfWriter.TextStream("{\"Value\":1,\"name\":\"é\"}");
        byte[] record = ValidClass();
        Gen.Select(Gen.Bool, Gen.Int[0, 1000].Array[1, 4], Gen.Byte.Array[4]).Sample((useText, at, values) =>
        {
            // ToArray copies the stream, so each sample starts from valid bytes. The remainder
            // below maps an offset of up to 1000 into the stream, and values has four entries to
            // match the at most four offsets.
            byte[] bytes = (useText ? text : record).ToArray();
            for (int i = 0; i < at.Length; i++)
            {
                bytes[at[i] % bytes.Length] = values[i];
            }
            NrbfReader.TryReadText(bytes, out _, out _);
            NrbfReader.TryReadInt32Class(bytes, "Rec", Members, new int[2], out _);
        }, iter: 5_000);
    }
}
