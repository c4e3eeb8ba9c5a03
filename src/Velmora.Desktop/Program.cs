using Velmora.Content;
using Velmora.Engine.Core;

namespace Velmora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var runtime = new Runtime();
        runtime.Log.AddSink(new TextLogSink(Console.Out));
        GameContent.Install(runtime);
        return 0;
    }
}
