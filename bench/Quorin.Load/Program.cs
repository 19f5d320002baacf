using System.Globalization;
using Quorin.Load;
using Quorin.Load.Attack;
using Quorin.Load.Driver;
using Quorin.Load.Machine;
using Quorin.Load.Probes;
using Quorin.Load.Ramp;

// The relay under load: a dedicated server in its own process, 16-player rooms of clients in driver processes.
// dotnet run -c Release --project bench/Quorin.Load -- --server --quick
if (args.Length == 2 && args[0] == "--driver")
{
    return DriverHost.Run(int.Parse(args[1], CultureInfo.InvariantCulture), Console.In, Console.Out);
}
var options = LoadArguments.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error ?? LoadArguments.Usage);
    if (error is not null)
    {
        Console.Error.WriteLine(LoadArguments.Usage);
    }
    return error is null ? 0 : 2;
}

Console.WriteLine($"Quorin load, {Environment.ProcessorCount} cores, load average {MachineSample.LoadAverage()}, .NET {Environment.Version}");
if (options.Attack)
{
    AttackRunner.Run(options);
    return 0;
}
if (options.Probes)
{
    // In-process figures of the server's own code paths, before the ramp measures the real thing.
    CodecProbe.Run(options.Quick ? 300_000 : 2_000_000);
    MemoryProbe.Run(rooms: options.Quick ? 50 : 200);
}
RampRunner.Run(options);
return 0;
