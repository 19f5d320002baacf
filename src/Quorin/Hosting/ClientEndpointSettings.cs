using System.Text.Json;

namespace Quorin.Hosting;

/// <summary>
/// Where a client connects: from <c>quorin.json</c> in the user's config directory
/// (<c>{"host": "...", "port": 9620, "region": "eu"}</c>), then the <c>QUORIN_HOST</c> and
/// <c>QUORIN_PORT</c> environment variables; defaults to 127.0.0.1:9620, region "eu".
/// </summary>
public sealed record ClientEndpointSettings
{
    /// <summary>The loopback address used when nothing else is configured.</summary>
    public const string DefaultHost = "127.0.0.1";

    /// <summary>The service's usual UDP port.</summary>
    public const int DefaultPort = 9620;

    /// <summary>Name of the settings file in the config directory.</summary>
    public const string FileName = "quorin.json";

    /// <summary>Server host name or address.</summary>
    public string Host { get; init; } = DefaultHost;

    /// <summary>Server UDP port.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Preferred region code presented at connect (such as "eu").</summary>
    public string Region { get; init; } = "eu";

    /// <summary>True for the default loopback endpoint, where a missing server is started in-process instead of failing.</summary>
    public bool IsDefaultLoopback => Port == DefaultPort && Host is DefaultHost or "localhost";

    /// <summary>The settings file's usual place, whether or not its folder exists yet.</summary>
    public static string DefaultPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), FileName);

    /// <summary>
    /// Reads the file (missing: defaults; corrupt or out of range: defaults and a warning) and applies the
    /// environment. <paramref name="environment"/> replaces the process environment, for tests.
    /// </summary>
    public static ClientEndpointSettings Load(string? path = null, IQuorinLog? log = null, Func<string, string?>? environment = null)
    {
        path ??= DefaultPath;
        log ??= new ConsoleQuorinLog();
        environment ??= Environment.GetEnvironmentVariable;
        var settings = ReadFile(path, log);

        if (environment("QUORIN_HOST") is { Length: > 0 } host)
        {
            if (host.Trim() is { Length: > 0 } trimmed)
            {
                settings = settings with { Host = trimmed };
            }
            else
            {
                log.Write(QuorinLogLevel.Warn, $"QUORIN_HOST is blank; keeping {settings.Host}");
            }
        }
        if (environment("QUORIN_PORT") is { Length: > 0 } portText)
        {
            if (int.TryParse(portText, out var port) && port is > 0 and <= 65535)
            {
                settings = settings with { Port = port };
            }
            else
            {
                log.Write(QuorinLogLevel.Warn, $"QUORIN_PORT \"{portText}\" is not a port number; keeping {settings.Port}");
            }
        }
        return settings;
    }

    /// <summary>A string with something in it besides spaces, trimmed; null for anything else.</summary>
    private static string? Named(JsonElement value) =>
        value.ValueKind == JsonValueKind.String && value.GetString()!.Trim() is { Length: > 0 } trimmed ? trimmed : null;

    private static ClientEndpointSettings ReadFile(string path, IQuorinLog log)
    {
        if (!File.Exists(path))
        {
            return new ClientEndpointSettings();
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var result = new ClientEndpointSettings();
            if (root.TryGetProperty("host", out var host))
            {
                if (Named(host) is { } h)
                {
                    result = result with { Host = h };
                }
                else
                {
                    log.Write(QuorinLogLevel.Warn, $"{path}: \"host\" is not a host name; using {DefaultHost}");
                }
            }
            if (root.TryGetProperty("port", out var port))
            {
                if (port.ValueKind == JsonValueKind.Number && port.TryGetInt32(out var p) && p is > 0 and <= 65535)
                {
                    result = result with { Port = p };
                }
                else
                {
                    log.Write(QuorinLogLevel.Warn, $"{path}: \"port\" is not a port number; using {DefaultPort}");
                }
            }
            if (root.TryGetProperty("region", out var region))
            {
                if (Named(region) is { } r)
                {
                    result = result with { Region = r };
                }
                else
                {
                    log.Write(QuorinLogLevel.Warn, $"{path}: \"region\" is not a region code; using {result.Region}");
                }
            }
            return result;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Write(QuorinLogLevel.Warn, $"{path}: unreadable service settings ({ex.Message}); using defaults");
            return new ClientEndpointSettings();
        }
    }
}
