/*
 * Tests how StorageServices saves and loads when the disk misbehaves: entries that are not plain
 * files, a disk that fills up part way, saves cut off before or after their commit, and content
 * too large to store. A test typically builds assets with Floats, hands them to Store, plants a
 * fault under SaveData, calls SaveObjects or LoadObjects directly, then compares the disk, the
 * asset values and world.Errors. A save gathers its files in a set folder and ends with a commit
 * marker, so several tests build or interrupt such a set by hand. The tests share the folder and
 * world fields, and the fault goes in before the call under test.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Storage;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.State;

public sealed partial class StorageServicesTests
{
    private string SaveData => folder.File("SaveData");

    /// <summary>The float each of the first count positions holds on disk, null where there is no readable file.</summary>
    private float?[] Stored(int count) => Enumerable.Range(0, count).Select(StoredValue).ToArray();

    /// <summary>
    /// A file that is absent or has no readable text gives null, so one comparison covers both
    /// value and presence. The slice drops the nine characters of the field name and the closing
    /// brace: {"Value":10} leaves 10. It therefore suits FloatVariable files only, and an empty
    /// text would not parse.
    /// </summary>
    private float? StoredValue(int i) =>
        File.Exists(SaveFile(i)) && NrbfReader.TryReadText(File.ReadAllBytes(SaveFile(i)), out string? json, out _) && json is not null
            ? float.Parse(json["{\"Value\":".Length..^1], System.Globalization.CultureInfo.InvariantCulture)
            : null;

    /// <summary>
    /// The parent folder of path must already exist, since neither a FIFO nor a link creates it;
    /// the caller's earlier WriteFile calls see to that. The link cases point at names directly
    /// under the temporary folder, outside SaveData, so the target does not show up when SaveData
    /// is listed.
    /// </summary>
    private void MakeNotAFile(string what, string path)
    {
        switch (what)
        {
            case "FIFO":
                FaultyFiles.MakeFifo(path);
                break;
            case "link to a FIFO":
                FaultyFiles.MakeFifo(folder.File("fifo"));
                File.CreateSymbolicLink(path, folder.File("fifo"));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllBytes(Path.Combine(path, "inside"), [9]);
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, folder.File("nothing"));
                break;
        }
    }

    /// <summary>
    /// Position 1 is blocked while 0 and 2 hold good files, so the expected 10, 2, 30 shows that
    /// the load went past the obstacle and left the asset's own 2 alone. The load runs on another
    /// thread with a ten-second limit, which turns a blocked open into a failed test instead of a
    /// hung run.
    /// </summary>
    [Theory]
    [InlineData("FIFO")]
    [InlineData("link to a FIFO")]
    [InlineData("folder")]
    [InlineData("link to nothing")]
    public async Task EntryThatIsNotAFile_IsKeptAsideUnopened_AndTheOtherPositionsLoad(string what)
    {
        FloatVariable[] f = Floats(0f, 2f, 0f);
        StorageServices store = Store(f);
        WriteFile(0, NrbfWriter.TextStream("{\"Value\":10}"));
        WriteFile(2, NrbfWriter.TextStream("{\"Value\":30}"));
        MakeNotAFile(what, SaveFile(1));
        // Taken before the load, because afterwards the entry is no longer at this path.
        EntryKind entry = SafeFile.EntryAt(SaveFile(1));

        // Opened the ordinary way, a FIFO would hold the game here before its first frame.
        await Task.Run(store.LoadObjects).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(new[] { 10f, 2f, 30f }, f.Select(v => v.Value));
        Assert.StartsWith("Could not load Player_1.pso: it ", Assert.Single(world.Errors));
        string kept = Assert.Single(Directory.GetFileSystemEntries(SaveData, "Player_1.pso.bad-*"));
        // The same kind under the new name shows that the entry itself was moved, not replaced by
        // a copy of what it leads to.
        Assert.Equal(entry, SafeFile.EntryAt(kept));
        Assert.Equal(EntryKind.Missing, SafeFile.EntryAt(SaveFile(1)));
    }

    /// <summary>
    /// The blocking file has to move out of the way before the folder can be made under the same
    /// name. It is therefore looked for beside SaveData, in the temporary folder itself, and not
    /// inside it.
    /// </summary>
    [Fact]
    public void SaveDataAsAPlainFile_IsKeptAsideByteForByte_AndTheSaveGoesOn()
    {
        File.WriteAllBytes(SaveData, [1, 2, 3]);
        StorageServices store = Store(Floats(1f, 2f));

        store.SaveObjects();

        Assert.Equal(new float?[] { 1f, 2f }, Stored(2));
        string kept = Assert.Single(Directory.GetFiles(folder.Path, "SaveData.bad-*"));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(kept));
        Assert.StartsWith("Could not save SaveData: it is not a folder; it was kept as SaveData.bad-", Assert.Single(world.Errors));
    }

    /// <summary>
    /// A folder at Player_0.pso.tmp may hold someone's data, so it is renamed and reported rather
    /// than deleted. Both positions must still be written in the same call.
    /// </summary>
    [Fact]
    public void FolderAtTheTemporaryNameOlderBuildsUsed_IsKeptAside_AndTheSaveGoesOn()
    {
        StorageServices store = Store(Floats(1f, 2f));
        Directory.CreateDirectory(SafeFile.TempPathOf(SaveFile(0)));

        store.SaveObjects();

        Assert.Equal(new float?[] { 1f, 2f }, Stored(2));
        Assert.Single(Directory.GetDirectories(SaveData, "Player_0.pso.tmp.bad-*"));
        Assert.StartsWith("Could not save Player_0.pso.tmp: it is a folder, not a file; it was kept as ", Assert.Single(world.Errors));
    }

    /// <summary>
    /// Writing through the link would overwrite the victim's 42. The link is deleted instead, and
    /// unlike a folder at this name it leaves neither a kept copy nor an error.
    /// </summary>
    [Fact]
    public void LinkAtTheTemporaryNameOlderBuildsUsed_IsRemoved_AndItsTargetIsUntouched()
    {
        StorageServices store = Store(Floats(1f));
        string victim = folder.File("victim");
        File.WriteAllBytes(victim, [42]);
        Directory.CreateDirectory(SaveData);
        File.CreateSymbolicLink(SafeFile.TempPathOf(SaveFile(0)), victim);

        store.SaveObjects();

        Assert.Equal(new byte[] { 42 }, File.ReadAllBytes(victim));
        Assert.Equal(new[] { SaveFile(0) }, Directory.GetFileSystemEntries(SaveData));
        Assert.Empty(world.Errors);
    }

    public static TheoryData<int, int> FullDiskPoints => new()
    {
        // Which file of the set meets the full disk (the fourth is the commit marker), and how much of it fits.
        { 1, 0 }, { 2, 10 }, { 3, 30 }, { 4, 0 }, { 4, 5 },
    };

    /// <summary>
    /// The first save puts 1, 2, 3 on disk and the second tries 11, 12, 13. With (2, 10) the first
    /// file is written whole and the second stops after 10 bytes; with (4, 5) all three assets are
    /// written and the marker is cut. In each case the old bytes must stand, because no file may be
    /// replaced before the commit is complete.
    /// </summary>
    [Theory]
    [MemberData(nameof(FullDiskPoints))]
    public void DiskFullPartWayThroughASave_LeavesTheLastSaveWholeByteForByte(int failingFile, int room)
    {
        FloatVariable[] f = Floats(1f, 2f, 3f);
        StorageServices store = Store(f);
        store.SaveObjects();
        byte[][] before = Enumerable.Range(0, 3).Select(i => File.ReadAllBytes(SaveFile(i))).ToArray();
        foreach (FloatVariable v in f)
        {
            v.Value += 10f;
        }
        // Counts the files created by the second save alone, since the hook is installed after the
        // first one. Creation order decides which file fails: three assets, then the marker.
        int made = 0;
        store.CreateFile = path => ++made == failingFile ? FaultyFiles.FullAfter(room)(path) : SafeFile.CreateNew(path);

        store.SaveObjects();

        Assert.Equal(before, Enumerable.Range(0, 3).Select(i => File.ReadAllBytes(SaveFile(i))));
        Assert.Empty(Directory.GetDirectories(SaveData));
        Assert.Contains("No space left on device", Assert.Single(world.Errors));
        // With room on the disk again the same store must save everything, so the failed attempt
        // may not have marked the new values as already stored.
        store.CreateFile = SafeFile.CreateNew;
        store.SaveObjects();
        Assert.Equal(new float?[] { 11f, 12f, 13f }, Stored(3));
    }

    /// <summary>
    /// The hook records the names a save creates. An unchanged list must create none at all, not
    /// even a marker or a set folder.
    /// </summary>
    [Fact]
    public void SavingAgain_WritesOnlyTheAssetsThatChanged_AndAFileThatNoLongerHoldsItsAsset()
    {
        FloatVariable[] f = Floats(1f, 2f, 3f);
        StorageServices store = Store(f);
        store.SaveObjects();
        var made = new List<string>();
        store.CreateFile = path =>
        {
            made.Add(Path.GetFileName(path));
            return SafeFile.CreateNew(path);
        };

        store.SaveObjects();
        Assert.Empty(made);
        Assert.Empty(Directory.GetDirectories(SaveData));

        f[1].Value = 20f;
        // The asset at position 2 still holds 3, so comparing it with the last saved value would
        // skip it. That it is written again shows that the file's present content counts too.
        File.WriteAllBytes(SaveFile(2), new byte[] { 42 });
        store.SaveObjects();

        // Order matters here: assets by position, then the marker under its pending name, so that
        // a marker cannot exist before the files it vouches for.
        Assert.Equal(new[] { "Player_1.pso", "Player_2.pso", StorageServices.MarkerName + ".pending" }, made);
        Assert.Equal(new float?[] { 1f, 20f, 3f }, Stored(3));
        Assert.Empty(Directory.GetDirectories(SaveData));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The name must match the pattern the store searches for, including the leading dot and the
    /// persister name, or a planted set would go unnoticed.
    /// </summary>
    private string SetFolder(string suffix = "0123456789abcdef") => Path.Combine(SaveData, ".Player.set-" + suffix);

    [Fact]
    public void SaveKilledAfterItsCommit_IsRolledForwardByTheNextStart()
    {
        FloatVariable[] f = Floats(0f, 0f, 0f);
        // The marker lists three names but the set holds only two files, as after a stop between
        // two moves. A listed file that is absent from the set must count as already moved.
        // Finishing the job gives 10, 11, 12 and removes the set folder.
        StorageServices store = Store(f);
        // The old set, of which the killed save had already moved position 0.
        WriteFile(0, NrbfWriter.TextStream("{\"Value\":10}"));
        WriteFile(1, NrbfWriter.TextStream("{\"Value\":1}"));
        WriteFile(2, NrbfWriter.TextStream("{\"Value\":2}"));
        Directory.CreateDirectory(SetFolder());
        File.WriteAllBytes(Path.Combine(SetFolder(), "Player_1.pso"), NrbfWriter.TextStream("{\"Value\":11}"));
        File.WriteAllBytes(Path.Combine(SetFolder(), "Player_2.pso"), NrbfWriter.TextStream("{\"Value\":12}"));
        File.WriteAllText(Path.Combine(SetFolder(), StorageServices.MarkerName), "Player_0.pso\nPlayer_1.pso\nPlayer_2.pso\nend\n");

        store.LoadObjects();

        Assert.Equal(new[] { 10f, 11f, 12f }, f.Select(v => v.Value));
        Assert.Equal(new[] { SaveFile(0), SaveFile(1), SaveFile(2) }, Directory.GetFileSystemEntries(SaveData).Order());
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The cases are, in order: no marker, a marker still under its pending name, a list without
    /// its closing end line, a name that leads out of the folder, and a name with another store's
    /// prefix. Any of these makes the whole set void, so the 11 waiting in it must not reach
    /// position 0.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("commit.pending", "Player_0.pso\nPlayer_1.pso\nend\n")]
    [InlineData("commit", "Player_0.pso\nPlayer_1.pso\n")]
    [InlineData("commit", "Player_0.pso\n../../elsewhere\nend\n")]
    [InlineData("commit", "Other_0.pso\nend\n")]
    public void SetWithoutAWholeCommit_IsDropped_AndTheOldSetLoads(string? marker, string? text)
    {
        FloatVariable[] f = Floats(0f, 0f);
        StorageServices store = Store(f);
        WriteFile(0, NrbfWriter.TextStream("{\"Value\":1}"));
        WriteFile(1, NrbfWriter.TextStream("{\"Value\":2}"));
        Directory.CreateDirectory(SetFolder());
        File.WriteAllBytes(Path.Combine(SetFolder(), "Player_0.pso"), NrbfWriter.TextStream("{\"Value\":11}"));
        if (marker is not null)
        {
            File.WriteAllText(Path.Combine(SetFolder(), marker), text);
        }

        store.LoadObjects();

        Assert.Equal(new[] { 1f, 2f }, f.Select(v => v.Value));
        Assert.False(Directory.Exists(SetFolder()));
    }

    /// <summary>
    /// Two stores can share SaveData. This set has the prefix Map while the store is called Player,
    /// so neither a save nor a load may clear it away.
    /// </summary>
    [Fact]
    public void SetsOfAnotherStore_AreLeftAlone()
    {
        StorageServices store = Store(Floats(1f));
        string other = Path.Combine(SaveData, ".Map.set-0123456789abcdef");
        Directory.CreateDirectory(other);

        store.SaveObjects();
        store.LoadObjects();

        Assert.True(Directory.Exists(other));
    }

    [Fact]
    public void AmplifyingFile_IsKeptAsideByteForByte_AndTheWholeListSavesAgain()
    {
        // Under the read limit, but each empty row writes out in full: many times the limit once saved.
        var profile = Assets.Create<PlayerData>("Profile");
        profile.leaders.Add(new Board { position = 1, player = "Zoë", points = 5 });
        // Each row takes three bytes with its comma. The 64 bytes held back cover the field name,
        // brackets and stream framing, so the file stays within the limit, as asserted below.
        string rows = string.Join(",", Enumerable.Repeat("{}", (SafeFile.SizeLimit - 64) / 3));
        byte[] amplifying = NrbfWriter.TextStream("{\"leaders\":[" + rows + "]}");
        Assert.True(amplifying.Length <= SafeFile.SizeLimit);
        FloatVariable[] f = Floats(0f, 7f);
        StorageServices store = Store(f[0], profile, f[1]);
        WriteFile(0, NrbfWriter.TextStream("{\"Value\":3}"));
        WriteFile(1, amplifying);

        store.LoadObjects();
        store.SaveObjects();

        // The refusal comes before anything is applied: the profile keeps the row it had, and the
        // save that follows writes that row to position 1.
        Assert.Equal("Zoë", Assert.Single(profile.leaders).player);
        Assert.Equal(3f, f[0].Value);
        string kept = Assert.Single(Directory.GetFiles(SaveData, "Player_1.pso.bad-*"));
        Assert.Equal(amplifying, File.ReadAllBytes(kept));
        Assert.Contains("it would save as ", Assert.Single(world.Errors));
        Assert.Equal(new float?[] { 3f, 7f }, new[] { StoredValue(0), StoredValue(2) });
        Assert.True(NrbfReader.TryReadText(File.ReadAllBytes(SaveFile(1)), out string? saved, out _));
        Assert.Contains("Zoë", saved);
    }

    /// <summary>
    /// The string alone fills the limit, so the quotes, field name and framing push it over.
    /// Positions 0 and 2 are saved and position 1 keeps its old file, which is neither replaced nor
    /// moved aside.
    /// </summary>
    [Fact]
    public void AssetTooLargeToSave_CostsItsOwnPositionOnly()
    {
        var huge = Assets.Create<StringVariable>("Huge");
        huge.Value = new string('z', SafeFile.SizeLimit);
        FloatVariable[] f = Floats(1f, 2f);
        byte[] old = NrbfWriter.TextStream("{\"value\":\"before\"}");
        WriteFile(1, old);
        StorageServices store = Store(f[0], huge, f[1]);

        store.SaveObjects();

        Assert.Equal(old, File.ReadAllBytes(SaveFile(1)));
        Assert.Equal(new float?[] { 1f, 2f }, new[] { StoredValue(0), StoredValue(2) });
        Assert.StartsWith("Could not save Player_1.pso: the stored form is ", Assert.Single(world.Errors));
    }

    /// <summary>
    /// Builds its own Runtime so that a failing log sink can be attached, and leaves
    /// enableOnMethods as it comes, since the save has to be triggered by Shutdown. The value
    /// changes to 9 after the three frames, so finding 9 on disk proves that the save happened at
    /// the end.
    /// </summary>
    [Fact]
    public void LogOnAFullDevice_AndAThrowingComponent_DoNotCostTheSaveAtTheEnd()
    {
        var runtime = new Runtime { DataFolder = folder.Path };
        runtime.Log.AddSink(new TextLogSink(FaultyFiles.FullDeviceWriter()));
        var value = runtime.Assets.Create<FloatVariable>("Kept");
        StorageServices store = runtime.CreateObject("Store").AddComponent<StorageServices>();
        store.persisterName = "Player";
        store.objectsToPersist.Add(value);
        runtime.CreateObject("Broken").AddComponent<ThrowsEveryFrame>();
        runtime.RunFrames(3, TestWorld.FrameDelta);
        value.Value = 9f;

        runtime.Shutdown();

        Assert.Equal(new float?[] { 9f }, Stored(1));
        Assert.True(runtime.Log.LostLines > 0);
    }

    private sealed class ThrowsEveryFrame : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("broken");
    }
}
