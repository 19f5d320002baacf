/*
 * Checks the byte format of `StateStream`: values survive a round trip, small ints and grid
 * vectors take the expected sizes, and damaged payloads raise a protocol error with an exact
 * message. `Written` fills one stream and opens a second on its bytes, so the round-trip tests
 * depend on nothing but those bytes. The tests for damaged payloads pass hand-made bytes to
 * BeginReading instead.
 */
using System.Numerics;
using Dravik.Platform;

namespace Dravik.Tests.Platform;

public sealed class StateStreamCodecTests
{
    /// <summary>
    /// The returned stream stands at the start of the payload, so reads must follow the order in
    /// which `write` wrote.
    /// </summary>
    private static StateStream Written(Action<StateStream> write)
    {
        var writer = new StateStream();
        writer.BeginWriting();
        write(writer);
        var reader = new StateStream();
        reader.BeginReading(writer.Written);
        return reader;
    }

    [Fact]
    public void Values_read_back_in_the_order_and_types_written()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var s = Written(w =>
        {
            w.Write(new Vector3(1, -2, 3.5f));
            w.Write(-1);
            w.Write(true);
            w.Write(2.5f);
            w.Write(123.456);
            w.Write(rotation);
        });

        // Tuple elements are evaluated from left to right, so the reads run in the order of the
        // writes; moving one would make its type mismatch.
        Assert.Equal((new Vector3(1, -2, 3.5f), -1, true, 2.5f, 123.456, rotation),
            (s.ReadVector(), s.ReadInt(), s.ReadBool(), s.ReadFloat(), s.ReadDouble(), s.ReadRotation()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(15)]
    [InlineData(-15)]
    [InlineData(16)]
    [InlineData(-16)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Ints_of_any_size_read_back_and_small_ones_take_one_byte(int value)
    {
        var s = Written(w => w.Write(value));

        Assert.Equal(value, s.ReadInt());
        // Widened to long first because Math.Abs throws for int.MinValue as an int. The cases 15
        // and 16, with their negatives, sit on either side of the one-byte limit.
        Assert.Equal(Math.Abs((long)value) <= 15, s.Length == 1);
    }

    [Fact]
    public void A_vector_on_a_grid_reads_back_within_half_a_step_in_seven_bytes_and_one_off_the_grid_exactly()
    {
        var near = new Vector3(12.3456f, -0.5f, 511.9f);
        // Six fraction bits make a step of 1/64, hence the tolerance of 1/128. Seven bytes are a
        // tag and two bytes per component: 511.9 * 64 is about 32762 and fits a signed 16-bit
        // number, but 600 * 64 = 38400 does not, so this vector takes 13 bytes, a tag and three
        // full floats.
        var far = new Vector3(600, 0, -3);
        var s = Written(w =>
        {
            w.Write(near, fractionBits: 6);
            w.Write(far, fractionBits: 6);
            w.Write(Vector3.Zero, fractionBits: 6);
        });

        Assert.Equal(7 + 13 + 7, s.Length);
        var read = s.ReadVector();
        Assert.All(new[] { read.X - near.X, read.Y - near.Y, read.Z - near.Z }, d => Assert.InRange(MathF.Abs(d), 0, 1 / 128f));
        Assert.Equal(far, s.ReadVector());
        Assert.Equal(Vector3.Zero, s.ReadVector());
    }

    /// <summary>
    /// The type is checked before the length: the vector payload is itself too short, yet reading
    /// an int reports the wrong type. Tag 99 shares its low three bits with the bool case, but must
    /// still be reported as unknown.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { }, "stream ended where int was expected")]
    [InlineData(new byte[] { 3 | (1 << 3) }, "stream holds bool where int was expected")]
    [InlineData(new byte[] { 1 | (31 << 3) }, "stream ends inside int")]
    [InlineData(new byte[] { 1 | (31 << 3), 0x80 }, "stream ends inside int")]
    [InlineData(new byte[] { 5 | (7 << 3), 0, 0 }, "stream holds vector where int was expected")]
    [InlineData(new byte[] { 99, 0, 0, 0, 0 }, "stream holds unknown value (tag 99) where int was expected")]
    [InlineData(new byte[] { 0 }, "stream holds unknown value (tag 0) where int was expected")]
    public void Short_or_mistyped_payloads_are_protocol_errors(byte[] payload, string message)
    {
        var s = new StateStream();
        s.BeginReading(payload);

        Assert.Equal(message, Assert.Throws<NetworkProtocolException>(() => s.ReadInt()).Message);
    }

    [Fact]
    public void A_grid_vector_cut_short_is_a_protocol_error()
    {
        var s = new StateStream();
        // The same bytes as in the vector case above, now read as the right type: two bytes follow
        // the tag where a grid vector needs six.
        s.BeginReading([5 | (7 << 3), 0, 0]);

        Assert.Equal("stream ends inside vector", Assert.Throws<NetworkProtocolException>(() => s.ReadVector()).Message);
    }
}
