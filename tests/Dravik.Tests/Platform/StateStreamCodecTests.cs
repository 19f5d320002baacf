using System.Numerics;
using Dravik.Platform;

namespace Dravik.Tests.Platform;

public sealed class StateStreamCodecTests
{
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

        Assert.Equal((new Vector3(1, -2, 3.5f), -1, true, 2.5f, 123.456, rotation),
            (s.ReadVector(), s.ReadInt(), s.ReadBool(), s.ReadFloat(), s.ReadDouble(), s.ReadRotation()));
    }

    [Theory]
    [InlineData(new byte[] { }, "stream ended where int was expected")]
    [InlineData(new byte[] { 3, 1 }, "stream holds bool where int was expected")]
    [InlineData(new byte[] { 1, 0, 0 }, "stream ends inside int")]
    [InlineData(new byte[] { 99, 0, 0, 0, 0 }, "stream holds unknown value (tag 99) where int was expected")]
    public void Short_or_mistyped_payloads_are_protocol_errors(byte[] payload, string message)
    {
        var s = new StateStream();
        s.BeginReading(payload);

        Assert.Equal(message, Assert.Throws<NetworkProtocolException>(() => s.ReadInt()).Message);
    }
}
