/*
 * Builds random save folders on disk, loads them through StorageServices, saves over them and
 * loads again. Build lays out one generated Case and returns the entries that must be kept aside;
 * Check runs the load and save and compares values, kept entries and the surroundings. Snapshot is
 * taken before the first load and compared after it and again at the end, so a write through a
 * link to the outside folder shows up as a difference. Files are matched to assets by position:
 * Player_0.pso belongs to the first object in objectsToPersist, and so on.
 */
using CsCheck;
using Velmora.Engine.Storage;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.State;

/// <summary>Generated save folders full of what a player's disk can hold, loaded and saved again.</summary>
public class SaveFolderFuzzTests
{
    private const int Positions = 4;
    /// <summary>
    /// Marks an asset that no load has written: generated values run from 1 to 1000 and the saved
    /// ones from 0.5 to 3.5, so -1 cannot come from a file.
    /// </summary>
    private const float Untouched = -1f;

    /// <summary>
    /// What stands at one Player_i.pso before the load. Valid and LinkToAValidFile must load,
    /// Missing leaves the asset alone, and the others must be kept aside under a .bad- name.
    /// </summary>
    public enum Entry
    {
        Missing, Valid, LinkToAValidFile, Empty, CutShort, RandomBytes, ForeignText, ClassRoot, NotJson, Folder, Fifo,
        LinkToAFifo, LinkToNothing,
    }

    /// <summary>
    /// What stands at Player_0.pso.tmp before the load. Just the folder has to be kept aside; a
    /// file or a link there may go.
    /// </summary>
    public enum Leftover
    {
        None, File, Folder, LinkToAFile,
    }

    /// <summary>
    /// A set folder with no usable marker. Its Player_0.pso holds 999, which must not turn up in
    /// the first asset.
    /// </summary>
    public enum Stray
    {
        None, WithoutMarker, WithAGarbledMarker,
    }

    public sealed record Case(Entry[] Entries, int[] Values, byte[] Noise, Leftover Leftover, Stray Stray, bool SaveDataIsAFile)
    {
        /// <summary>
        /// Arrays would print as their type names in the record's own text. Noise is left out of
        /// the message.
        /// </summary>
        public override string ToString() =>
            $"[{string.Join(",", Entries)}] values [{string.Join(",", Values)}] leftover {Leftover} stray {Stray} SaveData file {SaveDataIsAFile}";
    }

    /// <summary>
    /// The last number makes SaveData itself a file in about one case in twenty, because such a
    /// case skips the other entries. Noise has at least one byte, so it never repeats the Empty
    /// entry.
    /// </summary>
    private static readonly Gen<Case> Cases =
        Gen.Select(Gen.Enum<Entry>().Array[Positions], Gen.Int[1, 1000].Array[Positions], Gen.Byte.Array[1, 80],
            Gen.Enum<Leftover>(), Gen.Enum<Stray>(), Gen.Int[0, 19])
        .Select((e, v, n, l, s, d) => new Case(e, v, n, l, s, d == 0));

    [Fact]
    public void AnySaveFolder_LoadsWhatIsGood_KeepsTheRestAsideByteForByte_AndChangesNothingOutside()
    {
        // One seeded batch, so that every run checks the same folders; a failure prints the case.
        Cases.Array[300].Sample(cases =>
        {
            foreach (Case c in cases)
            {
                Check(c);
            }
        }, seed: "0N0XIzNsQ0O2", iter: 1, threads: 1);
    }

    /// <summary>
    /// Goes through one case in two rounds: the first load must take the good entries and set the
    /// bad ones aside, and the save and second load must then work as in a clean folder.
    /// </summary>
    private static void Check(Case c)
    {
        using var root = new TempFolder();
        string data = root.File("data");
        string saveData = Path.Combine(data, "SaveData");
        string outside = root.File("outside");
        Directory.CreateDirectory(outside);
        var bad = Build(c, saveData, outside);
        // Has to come after Build and before the first load, as the state that both later
        // comparisons refer to.
        Dictionary<string, string> before = Snapshot(root.Path, saveData);

        var world = new TestWorld();
        world.Runtime.DataFolder = data;
        StorageServices store = world.Add<StorageServices>("Store");
        store.enableOnMethods = false;
        store.persisterName = "Player";
        FloatVariable[] assets = Enumerable.Range(0, Positions).Select(i =>
        {
            var f = world.Runtime.Assets.Create<FloatVariable>($"F{i}");
            f.Value = Untouched;
            // The place in this list decides the file number, so the order must match the i that
            // Build uses.
            store.objectsToPersist.Add(f);
            return f;
        }).ToArray();
        world.Frame();

        store.LoadObjects();

        for (int i = 0; i < Positions; i++)
        {
            // The two patterns are joined before the &&, so a SaveData file rules out both. Build
            // then wrote no entries at all, and each asset must stay at -1.
            bool good = !c.SaveDataIsAFile && c.Entries[i] is Entry.Valid or Entry.LinkToAValidFile;
            Assert.Equal(good ? c.Values[i] : Untouched, assets[i].Value);
        }
        foreach ((string name, (EntryKind Kind, byte[]? Bytes) entry) in bad)
        {
            // A SaveData file is set aside next to itself in the data folder; anything else stays
            // inside SaveData.
            string folder = name == "SaveData" ? data : saveData;
            // Exactly one kept copy is allowed for each bad entry, so setting it aside twice fails
            // as well.
            string kept = Assert.Single(Directory.GetFileSystemEntries(folder, name + ".bad-*"));
            Assert.Equal(entry.Kind, SafeFile.EntryAt(kept));
            if (entry.Bytes is not null)
            {
                Assert.Equal(entry.Bytes, File.ReadAllBytes(entry.Kind == EntryKind.Directory ? Path.Combine(kept, "inside") : kept));
            }
        }
        Assert.Equal(before, Snapshot(root.Path, saveData));

        for (int i = 0; i < Positions; i++)
        {
            // Halves are exact in a float and differ from the generated whole numbers, so a stale
            // file cannot pass for the new save.
            assets[i].Value = i + 0.5f;
        }
        store.SaveObjects();
        // Drops what the first load and the save reported, so that the error check below covers
        // the second load alone.
        world.Log.Clear();
        foreach (FloatVariable f in assets)
        {
            // Without this reset the assets would still hold the saved values and the second load
            // would prove nothing.
            f.Value = Untouched;
        }
        store.LoadObjects();

        Assert.Equal(Enumerable.Range(0, Positions).Select(i => i + 0.5f), assets.Select(f => f.Value));
        Assert.Empty(world.Errors);
        // The save must also have cleared away the stray set that Build may have left.
        Assert.Empty(Directory.GetDirectories(saveData, ".Player.set-*"));
        Assert.Equal(EntryKind.Missing, SafeFile.EntryAt(SafeFile.TempPathOf(Path.Combine(saveData, "Player_0.pso"))));
        Assert.Equal(before, Snapshot(root.Path, saveData));
    }

    // Lays out the case; returns the entries that must be kept aside, by name, with their kind and bytes.
    private static Dictionary<string, (EntryKind Kind, byte[]? Bytes)> Build(Case c, string saveData, string outside)
    {
        // Bytes stay null where the entry must not be read back: opening a fifo would wait for a
        // writer, and a dangling link has no content.
        var bad = new Dictionary<string, (EntryKind, byte[]?)>();
        if (c.SaveDataIsAFile)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(saveData)!);
            File.WriteAllBytes(saveData, c.Noise);
            bad["SaveData"] = (EntryKind.File, c.Noise);
            // With SaveData as a file there is no folder to hold entries, so the leftover and the
            // stray set of the case are ignored.
            return bad;
        }
        Directory.CreateDirectory(saveData);
        for (int i = 0; i < Positions; i++)
        {
            string name = $"Player_{i}.pso";
            string path = Path.Combine(saveData, name);
            byte[] valid = NrbfWriter.TextStream($"{{\"Value\":{c.Values[i]}}}");
            // Null marks the entries that are not plain files, which the second switch creates.
            // CutShort drops at least one byte even when the noise is longer than the stream.
            // ClassRoot is a well-formed stream with a class as its root where a text is expected.
            byte[]? bytes = c.Entries[i] switch
            {
                Entry.Valid => valid,
                Entry.Empty => [],
                Entry.CutShort => valid[..Math.Min(valid.Length - 1, c.Noise.Length)],
                Entry.RandomBytes => c.Noise,
                Entry.ForeignText => "Value=7\n"u8.ToArray(),
                Entry.ClassRoot => new SaveDataStore(1, 2).ToStream(),
                Entry.NotJson => NrbfWriter.TextStream("Value: " + c.Values[i]),
                _ => null,
            };
            switch (c.Entries[i])
            {
                case Entry.Missing:
                    break;
                case Entry.LinkToAValidFile:
                    // The target lies outside the save folder, so Snapshot notices if the later
                    // save writes through the link when it should replace it.
                    File.WriteAllBytes(Path.Combine(outside, name), valid);
                    File.CreateSymbolicLink(path, Path.Combine(outside, name));
                    break;
                case Entry.Folder:
                    Directory.CreateDirectory(path);
                    File.WriteAllBytes(Path.Combine(path, "inside"), c.Noise);
                    bad[name] = (EntryKind.Directory, c.Noise);
                    break;
                case Entry.Fifo:
                    FaultyFiles.MakeFifo(path);
                    bad[name] = (EntryKind.Special, null);
                    break;
                case Entry.LinkToAFifo:
                    FaultyFiles.MakeFifo(Path.Combine(outside, name + ".fifo"));
                    File.CreateSymbolicLink(path, Path.Combine(outside, name + ".fifo"));
                    bad[name] = (EntryKind.Link, null);
                    break;
                case Entry.LinkToNothing:
                    File.CreateSymbolicLink(path, Path.Combine(outside, "nothing"));
                    bad[name] = (EntryKind.Link, null);
                    break;
                // The plain files, which are exactly the entries with bytes from the switch above.
                default:
                    File.WriteAllBytes(path, bytes!);
                    if (c.Entries[i] != Entry.Valid)
                    {
                        bad[name] = (EntryKind.File, bytes);
                    }
                    break;
            }
        }
        string leftover = Path.Combine(saveData, "Player_0.pso.tmp");
        switch (c.Leftover)
        {
            case Leftover.File:
                File.WriteAllBytes(leftover, c.Noise);
                break;
            case Leftover.Folder:
                Directory.CreateDirectory(leftover);
                File.WriteAllBytes(Path.Combine(leftover, "inside"), c.Noise);
                bad["Player_0.pso.tmp"] = (EntryKind.Directory, c.Noise);
                break;
            case Leftover.LinkToAFile:
                // The victim's bytes are in the snapshot, so writing a temporary file through this
                // link would be noticed.
                File.WriteAllBytes(Path.Combine(outside, "victim"), c.Noise);
                File.CreateSymbolicLink(leftover, Path.Combine(outside, "victim"));
                break;
        }
        if (c.Stray != Stray.None)
        {
            string set = Path.Combine(saveData, ".Player.set-00000000deadbeef");
            Directory.CreateDirectory(set);
            File.WriteAllBytes(Path.Combine(set, "Player_0.pso"), NrbfWriter.TextStream("{\"Value\":999}"));
            if (c.Stray == Stray.WithAGarbledMarker)
            {
                File.WriteAllBytes(Path.Combine(set, StorageServices.MarkerName), c.Noise);
            }
        }
        return bad;
    }

    // Every entry under root but the save folder (and what was kept aside of it): its kind, and its bytes when a file.
    private static Dictionary<string, string> Snapshot(string root, string saveData)
    {
        var entries = new Dictionary<string, string>();
        // Zero attributes to skip brings in hidden and system entries, which the default options
        // leave out.
        foreach (string path in Directory.EnumerateFileSystemEntries(root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }))
        {
            // A prefix test, so it also skips SaveData.bad-* beside the folder; Check compares
            // that one itself.
            if (path.StartsWith(saveData, StringComparison.Ordinal))
            {
                continue;
            }
            EntryKind kind = SafeFile.EntryAt(path);
            // Just regular files are read; links and fifos are recorded by kind, so a fifo cannot
            // block the walk.
            entries[path] = kind == EntryKind.File ? Convert.ToHexString(File.ReadAllBytes(path)) : kind.ToString();
        }
        return entries;
    }
}
