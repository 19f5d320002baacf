using System.Net;
using System.Runtime.InteropServices;
using Quorin;
using Quorin.Hosting;
using Quorin.Server;

// Dedicated Quorin server: dotnet run --project src/Quorin.Server -- --port 9620 [--bind 0.0.0.0] [--max-rooms N] [--status-interval S]
var options = ServerArguments.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ServerArguments.Usage);
    return error is null ? 0 : 2;
}

var log = new ConsoleQuorinLog();
using var stopped = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Let the process finish on its own so the socket closes and peers hear goodbye.
    e.Cancel = true;
    stopped.Set();
};
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    stopped.Set();
});

HostedServer server;
try
{
    server = new HostedServer(options.Bind, options.Port, new ServerSettings { MaxRooms = options.MaxRooms }, log,
        report: status => Console.WriteLine($"{DateTime.Now:HH:mm:ss} {status}"), reportIntervalSeconds: options.StatusInterval);
}
catch (System.Net.Sockets.SocketException ex)
{
    Console.Error.WriteLine($"cannot listen on {options.Bind}:{options.Port}: {ex.Message}");
    return 1;
}

Console.WriteLine($"Quorin server listening on {options.Bind}:{server.Port} (protocol {QuorinServer.ProtocolVersion}); Ctrl+C stops it");
stopped.Wait();
Console.WriteLine("stopping...");
server.Dispose();
Console.WriteLine("stopped");
return 0;

/// <summary>Command-line options of the dedicated server.</summary>
internal sealed record ServerArguments(IPAddress Bind, int Port, int MaxRooms, double StatusInterval)
{
    public const string Usage = "usage: Quorin.Server [--port 9620] [--bind 0.0.0.0] [--max-rooms 2000] [--status-interval 10]";

    /// <summary>Null with a null error for --help; null with an error for bad input.</summary>
    public static ServerArguments? Parse(string[] args, out string? error)
    {
        var result = new ServerArguments(IPAddress.Any, ClientEndpointSettings.DefaultPort, new ServerSettings().MaxRooms, 10);
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is "-h" or "--help")
            {
                return null;
            }
            if (i + 1 >= args.Length)
            {
                error = $"{name} needs a value";
                return null;
            }
            var value = args[++i];
            switch (name)
            {
                case "--port" when int.TryParse(value, out var port) && port is >= 0 and <= 65535:
                    result = result with { Port = port };
                    break;
                case "--bind" when IPAddress.TryParse(value, out var address):
                    result = result with { Bind = address };
                    break;
                case "--max-rooms" when int.TryParse(value, out var rooms) && rooms > 0:
                    result = result with { MaxRooms = rooms };
                    break;
                case "--status-interval" when double.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0:
                    result = result with { StatusInterval = s };
                    break;
                default:
                    error = $"bad option {name} {value}";
                    return null;
            }
        }
        return result;
    }
}
