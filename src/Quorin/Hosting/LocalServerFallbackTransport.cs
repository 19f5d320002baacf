using System.Net;
using System.Net.Sockets;
using Quorin.Server;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Hosting;

/// <summary>
/// UDP to a server, except that when nobody answers at the loopback endpoint it starts an in-process
/// server there and connects to that instead, so a player alone can always play. Any other endpoint
/// that does not answer is an ordinary connect failure.
/// </summary>
public sealed class LocalServerFallbackTransport : IClientTransport, ITransportSink
{
    private readonly string host;
    private readonly int port;
    private readonly bool mayHostLocally;
    private readonly IQuorinLog log;
    private readonly UdpOptions udp;
    private readonly ServerSettings? serverSettings;
    private UdpClientTransport inner;
    private ITransportSink? sink;
    private bool redirected;

    /// <summary>A transport to <paramref name="host"/>:<paramref name="port"/>; <paramref name="mayHostLocally"/> says whether a missing server may be replaced by a local one (true for the default loopback endpoint).</summary>
    public LocalServerFallbackTransport(string host, int port, bool mayHostLocally, IQuorinLog? log = null, UdpOptions? udp = null, ServerSettings? serverSettings = null)
    {
        this.host = host;
        this.port = port;
        this.mayHostLocally = mayHostLocally;
        this.log = log ?? new ConsoleQuorinLog();
        this.udp = udp ?? new UdpOptions();
        this.serverSettings = serverSettings;
        inner = new UdpClientTransport(host, port, this.udp);
    }

    /// <summary>The in-process server, once one was started.</summary>
    public HostedServer? LocalServer { get; private set; }

    /// <inheritdoc/>
    public void Connect()
    {
        redirected = false;
        inner.Connect();
    }

    /// <inheritdoc/>
    public void ConnectTo(string endpoint)
    {
        // A cluster node that does not answer is a lost room, never a reason to host one here.
        redirected = true;
        inner.ConnectTo(endpoint);
    }

    /// <inheritdoc/>
    public void Poll(ITransportSink sink)
    {
        this.sink = sink;
        try
        {
            inner.Poll(this);
        }
        finally
        {
            this.sink = null;
        }
    }

    /// <inheritdoc/>
    public double ArrivalAge => inner.ArrivalAge;

    /// <inheritdoc/>
    public void Send(ReadOnlySpan<byte> data, Channel channel) => inner.Send(data, channel);

    /// <inheritdoc/>
    public void Flush() => inner.Flush();

    /// <inheritdoc/>
    public void Close() => inner.Close();

    /// <inheritdoc/>
    public void Dispose()
    {
        inner.Dispose();
        LocalServer?.Dispose();
    }

    void ITransportSink.OnLinkUp(int link) => sink?.OnLinkUp(link);

    void ITransportSink.OnData(int link, ReadOnlySpan<byte> data, Channel channel) => sink?.OnData(link, data, channel);

    void ITransportSink.OnLinkDown(int link, LinkDownReason reason, string detail)
    {
        if (reason != LinkDownReason.ConnectFailed || !mayHostLocally || redirected || LocalServer is not null)
        {
            sink?.OnLinkDown(link, reason, detail);
            return;
        }
        try
        {
            LocalServer = new HostedServer(IPAddress.Loopback, port, serverSettings, log, udp);
        }
        catch (SocketException ex)
        {
            sink?.OnLinkDown(link, reason, $"{detail}; a local server could not start on port {port} either: {ex.Message}");
            return;
        }
        log.Write(QuorinLogLevel.Info, $"no server answered at {host}:{port}; started a local one on 127.0.0.1:{port}");
        inner.Dispose();
        inner = new UdpClientTransport(IPAddress.Loopback.ToString(), port, udp);
        inner.Connect();
    }
}
