/*
 * Checks how a client's endpoint is put together from defaults, a JSON file and environment
 * variables, the later source winning. Each case may write a settings file, passes Load a made-up
 * environment, and checks both the settings and the log. Bad values never throw here: they leave
 * the earlier value standing and log a warning.
 */
using Quorin.Hosting;

namespace Quorin.Tests;

public sealed class EndpointSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each has its own path and no file is left
    /// over from another.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), $"quorin-{Guid.NewGuid():N}.json");

    /// <summary>
    /// File.Delete does not throw when the file is absent, so cases that write none need no special
    /// care.
    /// </summary>
    public void Dispose() => File.Delete(path);

    /// <summary>
    /// Replaces the real environment, so variables set on the machine cannot sway a test; other
    /// names read as unset.
    /// </summary>
    private static Func<string, string?> Env(string? host = null, string? port = null) =>
        name => name switch { "QUORIN_HOST" => host, "QUORIN_PORT" => port, _ => null };

    /// <summary>
    /// The values are settled one by one: in the third case the environment replaces host and port
    /// while the region keeps its default. The fourth sets the port to 9620 explicitly and still
    /// counts as default loopback, so the flag follows the resulting values and not where they came
    /// from.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "127.0.0.1", 9620, "eu", true)]
    [InlineData("{\"host\":\"game.example\",\"port\":7000,\"region\":\"us\"}", null, null, "game.example", 7000, "us", false)]
    [InlineData("{\"host\":\"game.example\"}", "10.0.0.5", "7100", "10.0.0.5", 7100, "eu", false)]
    [InlineData(null, null, "9620", "127.0.0.1", 9620, "eu", true)]
    [InlineData("{\"port\":9621}", "localhost", null, "localhost", 9621, "eu", false)]
    public void File_then_environment_decide_the_endpoint(string? file, string? envHost, string? envPort, string host, int port, string region, bool defaultLoopback)
    {
        if (file is not null)
        {
            File.WriteAllText(path, file);
        }
        var log = new TestLog();
        var s = ClientEndpointSettings.Load(path, log, Env(envHost, envPort));
        Assert.Equal((host, port, region, defaultLoopback), (s.Host, s.Port, s.Region, s.IsDefaultLoopback));
        log.AssertClean();
    }

    /// <summary>
    /// Covers a file that does not parse, a port out of range, and values of the wrong JSON type or
    /// blank.
    /// </summary>
    [Theory]
    [InlineData("{not json", null, "unreadable service settings")]
    [InlineData("{\"port\":70000}", null, "not a port number")]
    [InlineData(null, "abc", "QUORIN_PORT \"abc\"")]
    [InlineData("{\"host\":5}", null, "\"host\" is not a host name; using 127.0.0.1")]
    [InlineData("{\"host\":\"   \"}", null, "\"host\" is not a host name; using 127.0.0.1")]
    [InlineData("{\"region\":[1]}", null, "\"region\" is not a region code; using eu")]
    public void Bad_values_give_defaults_and_a_warning(string? file, string? envPort, string warning)
    {
        if (file is not null)
        {
            File.WriteAllText(path, file);
        }
        var log = new TestLog();
        var s = ClientEndpointSettings.Load(path, log, Env(port: envPort));
        Assert.Equal((ClientEndpointSettings.DefaultHost, ClientEndpointSettings.DefaultPort, "eu"), (s.Host, s.Port, s.Region));
        Assert.True(log.Contains(warning));
    }

    [Fact]
    public void A_blank_host_in_the_environment_keeps_the_files_with_a_warning()
    {
        // The spaces around the name are deliberate: the file's host is expected back trimmed.
        File.WriteAllText(path, "{\"host\":\" game.example \"}");
        var log = new TestLog();
        var s = ClientEndpointSettings.Load(path, log, Env(host: "  "));
        Assert.Equal("game.example", s.Host);
        Assert.True(log.Contains("QUORIN_HOST is blank; keeping game.example"));
    }
}
