/*
 * Tests typed reading and writing of room and player property tables. Reads go through a property
 * key that knows its name and type; a bad entry makes the read return false and puts one error in
 * the log of the entered context. The tests therefore enter the context before reading and then
 * inspect its log. The last test covers the writing side, where an update collects the keys to
 * send.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Protocol;

namespace Dravik.Tests.Protocol;

public class PropertyReaderTests
{
    private readonly EngineContext context = new();

    private static Dictionary<string, object?> Table(params (string Key, object? Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value);

    /// <summary>
    /// Only error lines are returned, in log order, so the tests can compare exact texts and
    /// counts.
    /// </summary>
    private string[] ErrorLines() =>
        context.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    [Fact]
    public void A_required_value_of_the_listed_type_is_read_without_a_log_line()
    {
        using var scope = context.Enter();
        var room = Table(("GameStatus", 2), ("ReferenceTime", 12.5f), ("MapName", "Foundry"));
        Assert.True(room.TryRead(RoomProperties.GameStatus, out var status));
        Assert.True(room.TryRead(RoomProperties.ReferenceTime, out var time));
        Assert.True(room.TryRead(RoomProperties.MapName, out var map));
        Assert.Equal((2, 12.5f, "Foundry"), (status, time, map));
        Assert.Empty(context.Log.Lines);
    }

    /// <summary>
    /// No conversion is attempted: 2.0f and "2" are refused although both could become the integer
    /// 2. The null row stores the key with a null value, and that is reported as missing, not as a
    /// wrong type.
    /// </summary>
    public static TheoryData<object?, string> BadGameStatus => new()
    {
        { 2.0f, "Protocol error: room property \"GameStatus\" holds Single where Int32 is expected" },
        { "2", "Protocol error: room property \"GameStatus\" holds String where Int32 is expected" },
        { 2.0, "Protocol error: room property \"GameStatus\" holds Double where Int32 is expected" },
        { null, "Protocol error: room property \"GameStatus\" is missing" },
    };

    [Theory]
    [MemberData(nameof(BadGameStatus))]
    public void A_wrong_type_or_absent_required_key_is_one_protocol_error(object? stored, string expectedLine)
    {
        using var scope = context.Enter();
        var room = Table(("GameStatus", stored));
        Assert.False(room.TryRead(RoomProperties.GameStatus, out _));
        Assert.Equal([expectedLine], ErrorLines());
    }

    [Fact]
    public void A_missing_key_is_named_with_its_table()
    {
        // The table is empty here, so the message can take its word "player" only from the key
        // that was asked for.
        using var scope = context.Enter();
        Assert.False(Table().TryRead(PlayerProperties.Kills, out _));
        Assert.Equal(["Protocol error: player property \"Kills\" is missing"], ErrorLines());
    }

    /// <summary>
    /// Absence is fine for an optional key: it yields -1 and logs nothing. A present value of the
    /// wrong type does not fall back; 50f returns false, leaves 0 in the output and logs one error.
    /// </summary>
    [Theory]
    [InlineData(null, true, -1)]
    [InlineData(50, true, 50)]
    [InlineData(50f, false, 0)]
    public void An_optional_key_gives_the_fallback_when_absent_but_still_checks_its_type(object? stored, bool ok, int expected)
    {
        using var scope = context.Enter();
        // A null row means the key is left out altogether, unlike the required-key test, which
        // stores a null under it.
        var room = stored is null ? Table() : Table(("KillLimit", stored));
        Assert.Equal(ok, room.TryReadOrDefault(RoomProperties.KillLimit, RoomProperties.NoKillLimit, out var limit));
        Assert.Equal(expected, limit);
        Assert.Equal(ok ? 0 : 1, ErrorLines().Length);
    }

    [Fact]
    public void An_update_holds_only_the_keys_it_sets_with_their_exact_types()
    {
        var update = new PropertyUpdate()
            .Set(PlayerProperties.Kills, 0)
            .Set(PlayerProperties.PlayerHP, PlayerProperties.NoSoldier)
            .Clear(RoomProperties.WinningPlayer);
        // Clearing counts as an entry: the key stays in the update with a null value, so the two
        // sets and one clear make three.
        Assert.Equal(3, update.Values.Count);
        // The reader refuses other numeric types, so the boxed value must be exactly an int.
        Assert.IsType<int>(update.Values["PlayerHP"]);
        Assert.Equal(-1, update.Values["PlayerHP"]);
        Assert.Null(update.Values["WinningPlayer"]);
    }
}
