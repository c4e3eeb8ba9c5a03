/*
 * Tests that damaged, foreign, oversized or leftover files harm neither the other positions nor
 * the data already on disk. BadFiles names the kinds of damage and BadFile builds the bytes for
 * each name, which two theories then place at position 1. The remaining tests plant a single
 * obstacle, and the last one feeds generated bytes to a load. They check asset values, the files
 * left in SaveData and the number and opening words of the logged messages.
 */
using CsCheck;
using Velmora.Engine.Core;
using Velmora.Engine.Storage;
using Velmora.Game.State;

namespace Velmora.Game.Tests.State;

public sealed partial class StorageServicesTests
{
    /// <summary>
    /// The kinds are passed as names so that a failing case can be read in the test results. A name
    /// added here needs an arm in BadFile, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "empty", "cut short", "random", "foreign text file", "class root", "text that is not JSON", "JSON that is not an object", "too large",
    };

    /// <summary>
    /// The readable variants carry 77, a value no test expects, so content that was wrongly
    /// accepted would show in the asset. The cut at 20 bytes falls inside the 22 bytes that precede
    /// the text's length, and the fixed seed gives the same 300 bytes on each run.
    /// </summary>
    private static byte[] BadFile(string kind) => kind switch
    {
        "empty" => [],
        "cut short" => NrbfWriter.TextStream("{\"Value\":77}")[..20],
        "random" => new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 300),
        "foreign text file" => "Value=77\n"u8.ToArray(),
        "class root" => new SaveDataStore(77, 77).ToStream(),
        "text that is not JSON" => NrbfWriter.TextStream("Value: 77"),
        "JSON that is not an object" => NrbfWriter.TextStream("[77]"),
        // Valid content, but beyond the limit: refused without being read.
        "too large" => NrbfWriter.TextStream("{\"Value\":77" + new string(' ', SafeFile.SizeLimit) + "}"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Position 1 must keep its own 2 while positions 0 and 2 take 10 and 30. The single error
    /// shows that one bad file is reported once and does not spoil its neighbours.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void UnreadableFile_KeepsItsAssetsValues_AndTheLaterPositionsStillLoad(string kind)
    {
        FloatVariable[] f = Floats(0f, 2f, 0f);
        StorageServices store = Store(f);
        WriteFile(0, NrbfWriter.TextStream("{\"Value\":10}"));
        WriteFile(1, BadFile(kind));
        WriteFile(2, NrbfWriter.TextStream("{\"Value\":30}"));

        store.LoadObjects();

        Assert.Equal(new[] { 10f, 2f, 30f }, f.Select(v => v.Value));
        string error = Assert.Single(world.Errors);
        Assert.StartsWith("Could not load Player_1.pso: ", error);
    }

    /// <summary>
    /// The load moves the bad file to a new name, which leaves the position's name free for the
    /// save. The old bytes and the asset's 2 then exist side by side, and the error names the kept
    /// file so that it can be found.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void UnreadableFile_IsKeptAsideUnchanged_SoTheNextSaveDestroysNothing(string kind)
    {
        FloatVariable[] f = Floats(0f, 2f);
        StorageServices store = Store(f);
        byte[] bad = BadFile(kind);
        WriteFile(1, bad);

        store.LoadObjects();
        store.SaveObjects();

        string kept = Assert.Single(Directory.GetFiles(folder.File("SaveData"), "Player_1.pso.bad-*"));
        Assert.Equal(bad, File.ReadAllBytes(kept));
        Assert.Contains(Path.GetFileName(kept), world.Errors.Single());
        Assert.True(NrbfReader.TryReadText(File.ReadAllBytes(SaveFile(1)), out string? saved, out _));
        Assert.Equal("{\"Value\":2}", saved);
    }

    [Fact]
    public void TemporaryFileOfAnInterruptedSave_DoesNotHarmTheNextLoadOrSave()
    {
        FloatVariable[] f = Floats(0f);
        StorageServices store = Store(f);
        WriteFile(0, NrbfWriter.TextStream("{\"Value\":4}"));
        // Fifteen bytes of a newer value, as if writing had stopped early. The load must take
        // neither this 5 nor report it, and the next save clears it away, leaving Player_0.pso
        // alone in the folder.
        File.WriteAllBytes(SafeFile.TempPathOf(SaveFile(0)), NrbfWriter.TextStream("{\"Value\":5}")[..15]);

        store.LoadObjects();
        f[0].Value = 6f;
        store.SaveObjects();

        Assert.Empty(world.Errors);
        Assert.Equal(new[] { SaveFile(0) }, Directory.GetFiles(folder.File("SaveData")));
        store.LoadObjects();
        Assert.Equal(6f, f[0].Value);
    }

    [Fact]
    public void ValidFileForAMissingEntry_IsWarnedOfAndLeftInPlace()
    {
        FloatVariable[] f = Floats(0f);
        // A missing entry still takes up its position, so f[0] belongs to Player_1.pso and
        // receives 5, not 4. The file at position 0 has no asset to go to, which earns a warning
        // instead of an error and no renaming.
        StorageServices store = Store(null, f[0]);
        WriteFile(0, NrbfWriter.TextStream("{\"Value\":4}"));
        WriteFile(1, NrbfWriter.TextStream("{\"Value\":5}"));

        store.LoadObjects();

        Assert.Equal(5f, f[0].Value);
        Assert.Empty(world.Errors);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Player_0.pso"));
        Assert.True(File.Exists(SaveFile(0)));
    }

    /// <summary>
    /// Here the save, not a load, meets the folder. It is renamed with its contents, after which
    /// position 1 is written normally, so the three texts must all be there.
    /// </summary>
    [Fact]
    public void FolderAtAPositionsName_IsKeptAsideWithItsContents_AndEveryPositionSaves()
    {
        FloatVariable[] f = Floats(1f, 2f, 3f);
        StorageServices store = Store(f);
        Directory.CreateDirectory(SaveFile(1));
        File.WriteAllBytes(Path.Combine(SaveFile(1), "inside"), [9]);

        store.SaveObjects();

        string kept = Assert.Single(Directory.GetDirectories(folder.File("SaveData"), "Player_1.pso.bad-*"));
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(Path.Combine(kept, "inside")));
        Assert.Equal(
            new[] { "{\"Value\":1}", "{\"Value\":2}", "{\"Value\":3}" },
            Enumerable.Range(0, 3).Select(i => NrbfReader.TryReadText(File.ReadAllBytes(SaveFile(i)), out string? json, out _) ? json : null));
        Assert.StartsWith("Could not save Player_1.pso: it is a folder, not a file; it was kept as Player_1.pso.bad-", Assert.Single(world.Errors));
    }

    [Fact]
    public void AssetBeyondTheSizeLimit_IsNotWritten_AndItsOldFileStays()
    {
        var text = Assets.Create<StringVariable>("Huge");
        // As many characters as the limit has bytes, so the text is too large even before the
        // field name and stream framing are added.
        text.Value = new string('z', SafeFile.SizeLimit);
        byte[] old = NrbfWriter.TextStream("{\"value\":\"before\"}");
        WriteFile(0, old);

        Store(text).SaveObjects();

        Assert.Equal(old, File.ReadAllBytes(SaveFile(0)));
        Assert.StartsWith("Could not save Player_0.pso: ", Assert.Single(world.Errors));
    }

    /// <summary>
    /// A one-byte file occupies the name SaveData. This checks the log alone: exactly one error
    /// that opens with the save wording.
    /// SaveDataAsAPlainFile_IsKeptAsideByteForByte_AndTheSaveGoesOn covers what happens on disk.
    /// </summary>
    [Fact]
    public void SaveWithoutAWritableFolder_LogsTheFailure()
    {
        File.WriteAllBytes(folder.File("SaveData"), [1]);
        StorageServices store = Store(Floats(1f));

        store.SaveObjects();

        Assert.StartsWith("Could not save ", Assert.Single(world.Errors));
    }

    [Fact]
    public void LoadOfAnyBytes_NeverThrows_AndTheNextPositionStillLoads()
    {
        FloatVariable[] f = Floats(0f, 0f);
        StorageServices store = Store(f);
        byte[] valid = NrbfWriter.TextStream("{\"Value\":1.5}");
        // Besides giving the second position its 9, this creates the folder that the direct write
        // in each sample relies on.
        WriteFile(1, NrbfWriter.TextStream("{\"Value\":9}"));
        Gen<byte[]> anyBytes = Gen.Byte.Array[0, 200];
        // Overwrites one to three bytes of a valid stream, which gets past the early checks far
        // more often than arbitrary bytes would. The copy keeps valid intact between samples, and
        // if an offset comes up twice the later value stands.
        Gen<byte[]> changedStream = Gen.Select(Gen.Int[0, valid.Length - 1], Gen.Byte).Array[1, 3].Select(changes =>
        {
            byte[] bytes = valid.ToArray();
            foreach ((int at, byte value) in changes)
            {
                bytes[at] = value;
            }
            return bytes;
        });

        // Runs on one thread because the samples share one store and one file. Position 1 is reset
        // to 0 each time, so 9 proves that this very load reached it. Position 0 is not checked,
        // since some changed streams may still be readable.
        Gen.OneOf(anyBytes, changedStream).Sample(bytes =>
        {
            File.WriteAllBytes(SaveFile(0), bytes);
            f[1].Value = 0f;
            store.LoadObjects();
            Assert.Equal(9f, f[1].Value);
        }, iter: 300, threads: 1);
    }
}
