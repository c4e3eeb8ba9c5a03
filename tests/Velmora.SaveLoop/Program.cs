using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.SaveLoop;

/// <summary>
/// The child process of the kill test: loads a store's list, then saves it again and again with every asset
/// holding the next generation's values, until it is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var runtime = new Runtime { DataFolder = args[0] };
        StorageServices store = Generations.Store(runtime);
        runtime.Frame(1f / 60f);
        store.LoadObjects();
        int generation = Generations.Of(store, out _);
        // The test times its kill from this line, not from the process start, which a busy machine stretches.
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
        while (true)
        {
            Generations.Set(store, ++generation);
            store.SaveObjects();
        }
    }
}
