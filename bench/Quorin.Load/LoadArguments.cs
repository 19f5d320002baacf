/*
 * Turns the command line into one immutable options record, or into an error text for the caller
 * to print. Parse starts from the property defaults and walks the arguments left to right,
 * replacing the record with a changed copy for each option, so a later option overwrites an
 * earlier one that sets the same property. Options with a value take the next argument through a
 * local function that also moves the loop index. Bad input surfaces as a FormatException inside
 * the loop and leaves as a null result with its message.
 */
using System.Globalization;

namespace Quorin.Load;

/// <summary>Command-line options of the load driver.</summary>
internal sealed record LoadArguments
{
    public const string Usage =
        "usage: Quorin.Load [--server] [--host 127.0.0.1] [--port N] [--quick] [--rooms 8,16,32] [--drivers 4]\n" +
        "                   [--warm S] [--measure S] [--server-args \"--workers 8\"] [--no-probes] [--every-step]\n" +
        "  --server        start src/Quorin.Server as a child process on a free loopback port (else use --host/--port)\n" +
        "  --attack        instead of the ramp: garbage and hostile requests against a server of its own (--port to choose it)\n" +
        "  --quick         ramp toward 1,000 rooms within about five minutes\n" +
        "  --rooms         the room counts of the ramp, in order\n" +
        "  --every-step    measure every step even past the first that misses the goal (a busy machine's curve)";

    public bool StartServer { get; init; }
    public bool Attack { get; init; }
    public string Host { get; init; } = "127.0.0.1";
    public int Port { get; init; }
    public bool Quick { get; init; }
    /// <summary>
    /// Totals, not increments: going from 4 to 8 makes the ramp add four rooms to those already
    /// running.
    /// </summary>
    public int[] Steps { get; init; } = [4, 8, 16, 32, 48, 64, 96, 128, 192, 256, 384, 512, 768, 1000];
    public int Drivers { get; init; } = 4;
    public double WarmSeconds { get; init; } = 3;
    public double MeasureSeconds { get; init; } = 8;
    public string[] ServerArguments { get; init; } = [];
    public bool Probes { get; init; } = true;
    public bool EveryStep { get; init; }

    /// <summary>Null with a null error for --help; null with an error for bad input.</summary>
    public static LoadArguments? Parse(string[] args, out string? error)
    {
        var result = new LoadArguments();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then passes to the next option. When
            // nothing follows, i has not moved and the message names the option itself.
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "-h" or "--help": return null;
                    case "--server": result = result with { StartServer = true }; break;
                    // Sets StartServer as well, so the port check after the loop accepts an attack
                    // run without --port.
                    case "--attack": result = result with { Attack = true, StartServer = true }; break;
                    // Replaces the steps and both durations at once, so --rooms, --warm or
                    // --measure take effect only when they come after --quick.
                    case "--quick": result = result with { Quick = true, Steps = [8, 16, 32, 64, 128, 256, 512, 1000], WarmSeconds = 2, MeasureSeconds = 4 }; break;
                    case "--no-probes": result = result with { Probes = false }; break;
                    case "--every-step": result = result with { EveryStep = true }; break;
                    case "--host": result = result with { Host = Value() }; break;
                    case "--port": result = result with { Port = int.Parse(Value(), CultureInfo.InvariantCulture) }; break;
                    // Zero or a negative count becomes 1, since the ramp divides its rooms among
                    // at least one driver.
                    case "--drivers": result = result with { Drivers = Math.Max(1, int.Parse(Value(), CultureInfo.InvariantCulture)) }; break;
                    case "--warm": result = result with { WarmSeconds = double.Parse(Value(), CultureInfo.InvariantCulture) }; break;
                    case "--measure": result = result with { MeasureSeconds = double.Parse(Value(), CultureInfo.InvariantCulture) }; break;
                    case "--rooms": result = result with { Steps = [.. Value().Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))] }; break;
                    // Splits at spaces and drops empty pieces: "--workers 8" becomes two
                    // arguments. Quotes inside the text do not group words.
                    case "--server-args": result = result with { ServerArguments = Value().Split(' ', StringSplitOptions.RemoveEmptyEntries) }; break;
                    default: throw new FormatException($"unknown option {args[i]}");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        // Port 0 means "not given". That is acceptable when a server is started, because the ramp
        // then picks a free port.
        if (!result.StartServer && result.Port == 0)
        {
            error = "give --port of a running server, or --server to start one";
            return null;
        }
        return result;
    }
}
