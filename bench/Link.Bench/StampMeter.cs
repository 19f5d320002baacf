using Dravik.Platform;
using Dravik.Simulation;

namespace Dravik.Link.Bench;

/// <summary>
/// The newest property value on every device: each participant writes its own player property "ProbeStamp" once a
/// second with the true time of writing (in milliseconds), beside the match's own properties. Whenever a device's
/// copy of another player's stamp changes, the age of the value it now holds is one figure. A stamp that goes back
/// to an older value is an out-of-order merge that overwrote a newer one, and is counted apart.
/// </summary>
internal sealed class StampMeter
{
    public const string Key = "ProbeStamp";
    private const double Interval = 1.0;
    private readonly Dictionary<(int Reader, int Writer), int> seen = [];
    private readonly Dictionary<int, double> nextWriteAt = [];

    public Samples Ages { get; } = new();

    /// <summary>Times a device's copy of a stamp went back to an older one.</summary>
    public int Regressions { get; private set; }

    /// <summary>Writes the stamps that are due; staggered a quarter second apart by participant.</summary>
    public void Write(IReadOnlyList<Participant> participants, double now)
    {
        foreach (var p in participants)
        {
            var due = nextWriteAt.GetValueOrDefault(p.Index, now + 0.25 * p.Index);
            if (now < due)
            {
                nextWriteAt[p.Index] = due;
                continue;
            }
            nextWriteAt[p.Index] = due + Interval;
            var stamp = (int)Math.Round(now * 1000);
            p.Do(() => p.Network.SetLocalPlayerProperties(new Dictionary<string, object?> { [Key] = stamp }));
        }
    }

    /// <summary>Reads every device's stamps after a frame at true time <paramref name="now"/>; only notes them unless <paramref name="measure"/>.</summary>
    public void Read(IReadOnlyList<Participant> participants, double now, bool measure)
    {
        foreach (var reader in participants)
        {
            foreach (var player in reader.Network.Players)
            {
                if (player.IsLocal || !player.Properties.TryGet<int>(Key, out var stamp)) continue;
                var key = (reader.Index, player.Id);
                if (seen.TryGetValue(key, out var last) && last == stamp) continue;
                seen[key] = stamp;
                if (!measure) continue;
                if (stamp < last) Regressions++;
                else Ages.Add(now - stamp / 1000.0);
            }
        }
    }
}
