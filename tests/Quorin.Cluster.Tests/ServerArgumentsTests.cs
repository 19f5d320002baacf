/*
 * Pins down how the server's command line turns into options. ServerArguments.Parse returns the
 * options and gives its message through an out parameter, and the pair has three outcomes: options
 * with a null error on success, null with a message on bad input, and null with a null error when
 * help is asked for. The tests take these in turn, comparing most messages word for word, so
 * rewording one in the parser breaks a case here.
 */
using System.Net;
using Quorin.Server.Host;

namespace Quorin.Cluster.Tests;

/// <summary>The dedicated server's command line: what each option sets, and the words it answers bad input with.</summary>
public sealed class ServerArgumentsTests
{
    [Fact]
    public void No_options_give_a_server_alone_on_every_address_at_the_default_port()
    {
        var options = ServerArguments.Parse([], out var error);
        Assert.Null(error);
        Assert.Equal((IPAddress.Any, 9620, 2000, 10.0, "eu"), (options!.Bind, options.Port, options.MaxRooms, options.StatusInterval, options.Region));
        // A null Cluster is what marks a server running alone.
        Assert.Null(options.Cluster);
    }

    /// <summary>
    /// Port 0 is accepted here because the server stands alone; the refusal cases below show it
    /// rejected once --cluster is present. The batch window is given in milliseconds and kept in
    /// seconds, so 0.5 becomes 0.0005. A cluster of plain localhost takes port 11111.
    /// </summary>
    [Theory]
    [InlineData("--port 9700", "Port", "9700")]
    [InlineData("--port 0", "Port", "0")]
    [InlineData("--bind 127.0.0.1", "Bind", "127.0.0.1")]
    [InlineData("--bind ::1", "Bind", "::1")]
    [InlineData("--max-rooms 50", "MaxRooms", "50")]
    [InlineData("--status-interval 2.5", "StatusInterval", "2.5")]
    [InlineData("--batch-ms 0.5", "BatchWindow", "0.0005")]
    [InlineData("--region us-east", "Region", "us-east")]
    [InlineData("--public-host play.example.org", "PublicHost", "play.example.org")]
    [InlineData("--silo-port 19999", "SiloPort", "19999")]
    [InlineData("--cluster redis://127.0.0.1:6379", "Cluster", "redis 127.0.0.1 6379")]
    [InlineData("--cluster localhost", "Cluster", "local 11111")]
    [InlineData("--cluster localhost:19760", "Cluster", "local 19760")]
    public void Each_option_sets_its_value(string line, string field, string expected)
    {
        // Splitting on single spaces stands in for the shell, so a case cannot hold a value that
        // itself contains a space.
        var options = ServerArguments.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        // Brings each option to text so one theory can cover different types. Numbers use the
        // invariant culture, or 2.5 would read "2,5" on some machines. Any field name not listed
        // falls to the last arm and is read as Cluster, so a new option needs its own arm.
        var value = field switch
        {
            "Port" => options!.Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Bind" => options!.Bind.ToString(),
            "MaxRooms" => options!.MaxRooms.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "StatusInterval" => options!.StatusInterval.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "BatchWindow" => options!.Settings.BatchWindow.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Region" => options!.Region,
            "PublicHost" => options!.PublicHost,
            "SiloPort" => options!.SiloPort?.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => options!.Cluster is { IsRedis: true } redis ? $"redis {redis.RedisHost} {redis.Port}" : $"local {options.Cluster!.Port}",
        };
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// "--port" alone splits into one word and so lacks a value, while "--port 70000" has one that
    /// is out of range; the two get different messages. The last case joins two options that are
    /// each valid alone and is refused only for the combination.
    /// </summary>
    [Theory]
    [InlineData("--port", "--port needs a value")]
    [InlineData("--port 70000", "bad option --port 70000")]
    [InlineData("--port nine", "bad option --port nine")]
    [InlineData("--bind somewhere", "bad option --bind somewhere")]
    [InlineData("--max-rooms 0", "bad option --max-rooms 0")]
    [InlineData("--status-interval -1", "bad option --status-interval -1")]
    [InlineData("--batch-ms -1", "bad option --batch-ms -1")]
    [InlineData("--region EU!", "bad option --region EU!: 1 to 32 lower-case letters, digits and dashes")]
    [InlineData("--public-host host:1", "bad option --public-host host:1")]
    [InlineData("--silo-port 0", "bad option --silo-port 0")]
    [InlineData("--colour blue", "bad option --colour blue")]
    [InlineData("--cluster localhost --port 0", "a cluster node needs a fixed --port: the other nodes send players to it")]
    public void Bad_input_is_refused_with_its_reason(string line, string expected)
    {
        Assert.Null(ServerArguments.Parse(line.Split(' '), out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void A_bad_cluster_address_is_refused_with_the_reason_the_address_gives()
    {
        Assert.Null(ServerArguments.Parse(["--cluster", "zookeeper://here"], out var error));
        // Only the presence of a reason is checked, since its wording belongs to the address
        // parser.
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_asks_for_the_usage_without_an_error(string flag)
    {
        Assert.Null(ServerArguments.Parse([flag], out var error));
        // The null error is what lets a caller tell a request for help from bad input, as both
        // return null options.
        Assert.Null(error);
    }
}
