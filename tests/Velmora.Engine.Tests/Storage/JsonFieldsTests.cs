/*
 * Pins the contract of JsonFields: Write turns an object's stored fields into compact JSON, and
 * Overwrite applies such text to an object that already exists. Profile holds one field of each
 * shape under test, with defaults that make a kept value visible. Catalog() supplies a runtime's
 * asset catalog with named assets, which references need because they are stored as names. Tests
 * that expect no change write the object before and after Overwrite and compare the two texts.
 */
using System.Numerics;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Storage;

namespace Velmora.Engine.Tests.Storage;

public class JsonFieldsTests
{
    /// <summary>
    /// Profile starts at On, which is not the zero value, so a refused text that leaves On differs
    /// from one that resets the field to Off.
    /// </summary>
    public enum Mode
    {
        Off = 0,
        On = 1,
    }

    public sealed class Row
    {
        public int position;
        public string player = string.Empty;
    }

    public sealed class Counter : DataAsset
    {
        /// <summary>
        /// The private field needs this mark to be stored, and its JSON key is the field name
        /// "value", not the property name "Value".
        /// </summary>
        [Stored]
        private int value;

        public int Value
        {
            get => value;
            set => this.value = value;
        }
    }

    /// <summary>
    /// Field order matters here: the expected text in the Write test follows this declaration
    /// order, and the StoredFields test expects "name" first. The initial values are also part of
    /// those expectations.
    /// </summary>
    public sealed class Profile : DataAsset
    {
        public string name = "new";
        public float speed = 1.5f;
        public bool flag;
        public Mode mode = Mode.On;
        public Vector3 offset = new(1, 2, 3);
        public Counter? counter;
        public List<Row> rows = new();
        public List<Counter?> counters = new();
        public Row best = new();

        [NotStored]
        public int runtimeOnly = 7;

        private int notStored = 3;

        public int NotStored => notStored;
    }

    /// <summary>
    /// The names given to Create are what a reference is written as, so setting counter to A gives
    /// "counter":"A" in the text. Each call builds a new runtime, so tests share no assets.
    /// </summary>
    private static (AssetCatalog Catalog, Profile Profile, Counter A, Counter B) Catalog()
    {
        var runtime = new Runtime();
        var a = runtime.Assets.Create<Counter>("A");
        var b = runtime.Assets.Create<Counter>("B");
        var p = runtime.Assets.Create<Profile>("P");
        return (runtime.Assets, p, a, b);
    }

    /// <summary>
    /// Names match with case, so "off" counts as unknown and the default On stays, just as for
    /// "Sideways".
    /// </summary>
    [Theory]
    [InlineData("{\"mode\":\"Off\"}", Mode.Off)]
    [InlineData("{\"mode\":0}", Mode.Off)]
    [InlineData("{\"mode\":\"off\"}", Mode.On)]
    [InlineData("{\"mode\":\"Sideways\"}", Mode.On)]
    public void Overwrite_TakesAnEnumerationByItsExactNameOrNumber_AndKeepsTheValueForAnUnknownName(string json, Mode expected)
    {
        (AssetCatalog catalog, Profile p, _, _) = Catalog();
        JsonFields.Overwrite(p, json, catalog);
        Assert.Equal(expected, p.mode);
    }

    [Fact]
    public void Write_GivesCompactJsonOfStoredFieldsInDeclaredOrder()
    {
        (_, Profile p, Counter a, _) = Catalog();
        p.counter = a;
        p.rows.Add(new Row { position = 1, player = "Zoë" });

        string json = JsonFields.Write(p);

        // An enumeration is written as its number, a reference as its asset name, and a nested
        // record as an object. The letter ë stays as it is instead of becoming an escape.
        Assert.Equal(
            "{\"name\":\"new\",\"speed\":1.5,\"flag\":false,\"mode\":1,\"offset\":{\"x\":1,\"y\":2,\"z\":3},\"counter\":\"A\"," +
            "\"rows\":[{\"position\":1,\"player\":\"Zoë\"}],\"counters\":[],\"best\":{\"position\":0,\"player\":\"\"}}",
            json);
    }

    [Fact]
    public void Write_NamesAPrivateStoredFieldExactly()
    {
        Assert.Equal("{\"value\":-4}", JsonFields.Write(new Counter { Value = -4 }));
    }

    [Fact]
    public void WriteThenOverwrite_RestoresEveryField_AndReferencesTheSameAssets()
    {
        (AssetCatalog catalog, Profile p, Counter a, Counter b) = Catalog();
        p.name = "Ñandú \"quoted\" \\ line\nbreak";
        // This value needs all its digits to come back as the same float; the offset below adds a
        // tiny and a huge component, which bring in exponents.
        p.speed = 55.555557f;
        p.flag = true;
        p.mode = Mode.Off;
        p.offset = new Vector3(-0.1f, 1e-7f, 3e30f);
        p.counter = b;
        p.rows.Add(new Row { position = 2, player = "x" });
        p.counters.AddRange([a, null, b]);
        p.best.position = 9;
        string json = JsonFields.Write(p);
        // The copy is made outside the catalog, so its references can only come from looking up
        // the names in the catalog passed to Overwrite.
        var copy = new Profile();

        JsonFields.Overwrite(copy, json, catalog);

        Assert.Equal(json, JsonFields.Write(copy));
        Assert.Same(b, copy.counter);
        Assert.Equal(new[] { a, null, b }, copy.counters);
    }

    [Fact]
    public void Overwrite_KeepsFieldsTheTextDoesNotName_AndSkipsUnknownMembers()
    {
        var p = new Profile { speed = 4f, flag = true };

        // "Speed" differs from speed in case and so is unknown. The nested value of addedLater has
        // to be skipped whole for the reading to go on to the next member. No reference is named,
        // so the catalog can be null.
        JsonFields.Overwrite(p, "{\"name\":\"given\",\"addedLater\":{\"deep\":[1,2]},\"Speed\":9}", null);

        Assert.Equal("given", p.name);
        Assert.Equal(4f, p.speed);
        Assert.True(p.flag);
    }

    /// <summary>
    /// Empty or blank text counts as nothing to apply and does not throw, unlike the broken texts
    /// further down.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("  ")]
    public void Overwrite_WithEmptyTextOrObject_ChangesNothing(string json)
    {
        var p = new Profile();
        string before = JsonFields.Write(p);

        JsonFields.Overwrite(p, json, null);

        Assert.Equal(before, JsonFields.Write(p));
    }

    /// <summary>
    /// A refused member leaves its field alone and raises no exception. Null is refused for the
    /// number and the text but clears a reference, as the next test shows. The number 1e30 is
    /// refused because it is far outside the range of the enumeration's integer.
    /// </summary>
    [Theory]
    [InlineData("{\"speed\":\"fast\"}")]
    [InlineData("{\"speed\":null}")]
    [InlineData("{\"name\":null}")]
    [InlineData("{\"name\":12}")]
    [InlineData("{\"flag\":1}")]
    [InlineData("{\"mode\":\"On\"}")]
    [InlineData("{\"mode\":1e30}")]
    [InlineData("{\"rows\":{}}")]
    [InlineData("{\"best\":[]}")]
    [InlineData("{\"offset\":[1,2,3]}")]
    [InlineData("{\"counter\":\"NoSuchAsset\"}")]
    [InlineData("{\"counter\":\"\"}")]
    [InlineData("{\"counter\":5}")]
    public void Overwrite_MemberOfTheWrongKind_KeepsTheField(string json)
    {
        (AssetCatalog catalog, Profile p, Counter a, _) = Catalog();
        // With a reference set beforehand, a wrong clear to null would show up in the compared
        // text.
        p.counter = a;
        string before = JsonFields.Write(p);

        JsonFields.Overwrite(p, json, catalog);

        Assert.Equal(before, JsonFields.Write(p));
    }

    [Fact]
    public void Overwrite_NullClearsAReference()
    {
        (AssetCatalog catalog, Profile p, Counter a, _) = Catalog();
        p.counter = a;

        JsonFields.Overwrite(p, "{\"counter\":null}", catalog);

        Assert.Null(p.counter);
    }

    /// <summary>
    /// JSON has no number for infinity, so it is given as a quoted string, while the quoted "fast"
    /// in the test above is refused.
    /// </summary>
    [Theory]
    [InlineData("12", 12f)]
    [InlineData("-0.5E-1", -0.05f)]
    [InlineData("1e2", 100f)]
    [InlineData("\"Infinity\"", float.PositiveInfinity)]
    public void Overwrite_AcceptsAnyJsonNumberForm(string number, float expected)
    {
        var p = new Profile();

        JsonFields.Overwrite(p, $"{{\"speed\":{number}}}", null);

        Assert.Equal(expected, p.speed);
    }

    /// <summary>
    /// Fractions are cut toward zero, so -2.9 gives -2, and 4e1 gives 40. 99999999999 is above
    /// int.MaxValue (2147483647), so the starting 5 stays.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("3.0", 3)]
    [InlineData("-2.9", -2)]
    [InlineData("4e1", 40)]
    [InlineData("99999999999", 5)]
    public void Overwrite_ReadsWholeNumbers_AndKeepsOnesOutOfRange(string number, int expected)
    {
        var c = new Counter { Value = 5 };

        JsonFields.Overwrite(c, $"{{\"value\":{number}}}", null);

        Assert.Equal(expected, c.Value);
    }

    [Fact]
    public void Overwrite_ReadsEscapedTexts()
    {
        var p = new Profile();

        JsonFields.Overwrite(p, "{\"name\":\"Zo\\u00EB\\t\\\"\"}", null);

        Assert.Equal("Zoë\t\"", p.name);
    }

    [Fact]
    public void Overwrite_VectorComponentNotNamed_KeepsItsValue()
    {
        var p = new Profile();

        // The offset starts as (1, 2, 3) and only y is named, so the components are merged into
        // the old vector instead of building a new one from zeros.
        JsonFields.Overwrite(p, "{\"offset\":{\"y\":9}}", null);

        Assert.Equal(new Vector3(1, 9, 3), p.offset);
    }

    [Fact]
    public void Overwrite_NestedRecord_KeepsItsFieldsTheTextDoesNotName()
    {
        var p = new Profile();
        p.best.player = "kept";

        // The record already held by the field is filled in place; a new Row would lose the player
        // "kept".
        JsonFields.Overwrite(p, "{\"best\":{\"position\":4}}", null);

        Assert.Equal(4, p.best.position);
        Assert.Equal("kept", p.best.player);
    }

    /// <summary>
    /// The first and last texts hold a valid name member before the error. Applying members while
    /// still parsing would change name to "x", so the whole text must be checked first.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"x\"")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"name\":\"x\"} trailing")]
    public void Overwrite_TextThatIsNotOneObject_ThrowsBeforeChangingAnything(string json)
    {
        var p = new Profile();
        string before = JsonFields.Write(p);

        Assert.ThrowsAny<JsonException>(() => JsonFields.Overwrite(p, json, null));
        Assert.Equal(before, JsonFields.Write(p));
    }

    /// <summary>
    /// A public field is left out by its NotStored mark, and a private one is left out unless it is
    /// marked Stored.
    /// </summary>
    [Fact]
    public void StoredFields_SkipNotStoredAndPrivateUnmarkedFields()
    {
        string[] names = JsonFields.StoredFields(typeof(Profile)).Select(f => f.Name).ToArray();

        Assert.DoesNotContain("runtimeOnly", names);
        Assert.DoesNotContain("notStored", names);
        Assert.Equal("name", names[0]);
    }
}
