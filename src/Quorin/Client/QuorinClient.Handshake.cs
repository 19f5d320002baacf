using System.Globalization;
using Quorin.Protocol;

namespace Quorin.Client;

// The hello and its welcome. A link can come up to a server that never welcomes this client: one of another
// protocol version (whose refusal this client cannot even decode), one that refuses the hello, or something that
// is no Quorin server at all. Each of them ends the connect with its reason instead of leaving it connecting.
public sealed partial class QuorinClient
{
    // Set from the hello until the welcome arrives.
    private double? welcomeDueBy;
    // Why the link is being closed before any welcome; reported as the connect's failure when it is down.
    private string? handshakeProblem;

    private bool AwaitingWelcome => welcomeDueBy is not null;

    private void SayHello()
    {
        Send(new HelloMessage(GameVersion, PlayerName, PreferredRegion));
        welcomeDueBy = clock.Now + Options.WelcomeTimeout;
    }

    private void AbandonOverdueHandshake()
    {
        if (welcomeDueBy is { } due && clock.Now >= due)
        {
            AbandonHandshake(string.Create(CultureInfo.InvariantCulture,
                $"the server did not answer the hello within {Options.WelcomeTimeout:0.#} s"));
        }
    }

    /// <summary>True, with the connect abandoned, for a datagram of another protocol version before the welcome.</summary>
    private bool SpeaksAnotherProtocol(ReadOnlySpan<byte> data)
    {
        if (!AwaitingWelcome || data.IsEmpty || data[0] == MessageCodec.ProtocolVersion)
        {
            return false;
        }
        AbandonHandshake($"the server speaks protocol {data[0]}; this client speaks {MessageCodec.ProtocolVersion}");
        return true;
    }

    private void AbandonHandshake(string problem)
    {
        welcomeDueBy = null;
        if (handshakeProblem is not null)
        {
            return;
        }
        handshakeProblem = problem;
        log.Write(QuorinLogLevel.Warn, $"connect abandoned: {problem}");
        transport.Close();
    }
}
