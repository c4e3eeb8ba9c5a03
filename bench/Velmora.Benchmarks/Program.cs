using BenchmarkDotNet.Running;
using Velmora.Benchmarks;

if (args.Length > 0 && args[0] == "race")
{
    Rows.Race(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10);
    return;
}
if (args.Length > 0 && args[0] == "cars")
{
    Rows.Cars(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 7);
    return;
}
if (args.Length > 0 && args[0] == "check")
{
    // A quick look that the cars stay on the ring while the benchmark runs.
    var bench = new CarPhysicsStep { Cars = 7 };
    bench.Setup();
    Console.WriteLine(bench.Describe());
    var watch = System.Diagnostics.Stopwatch.StartNew();
    for (int i = 0; i < 3000; i++)
    {
        bench.Frame();
        if (i % 250 == 0)
        {
            Console.WriteLine(bench.Describe());
        }
    }
    Console.WriteLine($"3000 frames in {watch.Elapsed.TotalMilliseconds:F0} ms");
    Console.WriteLine(bench.Describe());
    return;
}
if (args.Length > 0 && args[0] == "race")
{
    // A minute of each race headless, with and without its rivals and traffic.
    RaceWithOtherCars.Report();
    return;
}
if (args.Length > 0 && args[0] == "check-ai")
{
    // The same look for the computer cars: they must keep to the ring under their own drivers.
    var bench = new ComputerCarsStep { ComputerCars = 6 };
    bench.Setup();
    var watch = System.Diagnostics.Stopwatch.StartNew();
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < 3000; i++)
    {
        bench.Frame();
    }
    Console.WriteLine($"3000 frames in {watch.Elapsed.TotalMilliseconds:F0} ms, {GC.GetAllocatedBytesForCurrentThread() - allocated} bytes allocated");
    Console.WriteLine(bench.Describe());
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(CarPhysicsStep).Assembly).Run(args);
