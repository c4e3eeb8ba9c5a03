using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.SaveLoop;

/// <summary>The list the kill test saves: every asset holds its generation, so a mixed set shows at once.</summary>
public static class Generations
{
    public const string PersisterName = "Kill";

    /// <summary>As many positions as the game's own list.</summary>
    public const int Count = 15;

    /// <summary>A store of Count assets: floats, and every third a text whose length follows the generation.</summary>
    public static StorageServices Store(Runtime runtime)
    {
        StorageServices store = runtime.CreateObject("Store").AddComponent<StorageServices>();
        store.enableOnMethods = false;
        store.persisterName = PersisterName;
        for (int i = 0; i < Count; i++)
        {
            store.objectsToPersist.Add(i % 3 == 2
                ? runtime.Assets.Create<StringVariable>($"Text{i}")
                : runtime.Assets.Create<FloatVariable>($"Float{i}"));
        }
        return store;
    }

    public static void Set(StorageServices store, int generation)
    {
        foreach (DataAsset? asset in store.objectsToPersist)
        {
            switch (asset)
            {
                case FloatVariable f:
                    f.Value = generation;
                    break;
                case StringVariable s:
                    s.Value = generation + ":" + new string('g', generation % 700);
                    break;
            }
        }
    }

    /// <summary>The generation every asset holds, or -1 when they disagree (a mixed set), with what each holds.</summary>
    public static int Of(StorageServices store, out string seen)
    {
        var each = new List<int>();
        foreach (DataAsset? asset in store.objectsToPersist)
        {
            each.Add(asset switch
            {
                FloatVariable f => (int)f.Value,
                StringVariable s when s.Value.Length == 0 => 0,
                StringVariable s when int.TryParse(s.Value.Split(':')[0], out int g) && s.Value.Length == g.ToString().Length + 1 + g % 700 => g,
                _ => -2,
            });
        }
        seen = string.Join(",", each);
        return each.Distinct().Count() == 1 ? each[0] : -1;
    }
}
