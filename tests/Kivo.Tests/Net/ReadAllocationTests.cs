using Kivo.Net;

namespace Kivo.Tests.Net;

/// <summary>
/// Containers whose counts fit the bytes left can still ask for many times those bytes in objects. Whatever
/// one full frame holds, its read either succeeds or fails cleanly, and allocates in proportion to the frame.
/// </summary>
public sealed class ReadAllocationTests
{
    // The client's receive buffer less the length field and the zero filler.
    private const int Frame = 32000 - 8;

    public sealed class Bayrak
    {
        public bool b;
    }

    public sealed class Dolu
    {
        public bool b;
        public List<int> liste = [];
        public Dictionary<int, string> harita = [];
        public string metin = "";
    }

    private static Packet Filled(int count, Action<Packet> element)
    {
        var p = new Packet();
        p.writeInt32(count);
        for (var i = 0; i < count; i++)
            element(p);
        var bytes = p.buffer.AsSpan(0, p.index).ToArray();
        Assert.InRange(bytes.Length, Frame - 64, Frame);
        return new Packet(bytes, 0, bytes.Length);
    }

    // Each case: a frame packed with the smallest elements of one container shape, and how to read it.
    public static TheoryData<string, Func<Packet>, Func<Packet, object>> Shapes => new()
    {
        { "list of one-byte records", () => Filled((Frame - 4) / 1, p => p.writeBool(true)), p => p.readObject(new List<Bayrak>()) },
        { "array of one-byte records", () => Filled((Frame - 4) / 1, p => p.writeBool(false)), p => p.readObject(Array.Empty<Bayrak>()) },
        { "list of records whose constructor makes collections", () => Filled((Frame - 4) / 13, p => { p.writeBool(true); p.writeInt32(0); p.writeInt32(0); p.writeInt32(0); }), p => p.readObject(new List<Dolu>()) },
        { "list of empty lists", () => Filled((Frame - 4) / 4, p => p.writeInt32(0)), p => p.readObject(new List<List<int>>()) },
        { "map of empty maps", () => Filled((Frame - 4) / 8, p => { p.writeInt32(p.index); p.writeInt32(0); }), p => p.readObject(new Dictionary<int, Dictionary<int, int>>()) },
        { "ordered map of empty lists", () => Filled((Frame - 4) / 8, p => { p.writeInt32(p.index); p.writeInt32(0); }), p => p.readObject(new OrderedDictionary<int, List<byte>>()) },
        { "ordered map of one-byte records", () => Filled((Frame - 4) / 5, p => { p.writeInt32(p.index); p.writeBool(true); }), p => p.readObject(new OrderedDictionary<int, Bayrak>()) },
        { "list of ids", () => Filled((Frame - 4) / 4, p => p.writeInt32(7)), p => p.readObject(new List<int>()) },
        { "list of one-letter texts", () => Filled((Frame - 4) / 5, p => p.writeString("a")), p => p.readObject(new List<string>()) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_full_frame_of_the_smallest_elements_allocates_in_proportion_to_it(string shape, Func<Packet> make, Func<Packet, object> read)
    {
        // Codecs built and the constructors warm, so only the read itself is measured.
        try
        {
            read(make());
        }
        catch (PacketReadException)
        {
        }

        var packet = make();
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            read(packet);
        }
        catch (PacketReadException)
        {
            // Refused is as good as read, as long as it is this clear error.
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated <= 10L * packet.buffer.Length, shape + ": " + allocated + " bytes for a " + packet.buffer.Length + "-byte frame");
    }

    [Fact]
    public void Rewinding_a_message_starts_its_allowance_afresh()
    {
        var packet = Filled((Frame - 4) / 6, p => p.writeString("ab"));
        for (var i = 0; i < 50; i++)
        {
            packet.index = 0;
            Assert.Equal((Frame - 4) / 6, packet.readObject(new List<string>()).Count);
        }
    }
}
