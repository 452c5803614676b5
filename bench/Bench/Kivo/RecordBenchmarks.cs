using BenchmarkDotNet.Attributes;
using Kivo.Net;

namespace Bench.Kivo;

/// <summary>Generic record walk against a hand-written baseline producing the same bytes.</summary>
[MemoryDiagnoser]
public class RecordBenchmarks
{
    private BenchSehir sehir = null!;
    private Packet writer = null!;
    private Packet reader = null!;
    private byte[] handBuffer = null!;
    private byte[] wire = null!;

    [GlobalSetup]
    public void Setup()
    {
        sehir = BenchSehir.Make();
        writer = new Packet();
        writer.writeObject(sehir);
        wire = writer.buffer[..writer.index];
        handBuffer = new byte[wire.Length + 64];
        var handLength = HandWrittenCity.Write(sehir, handBuffer);
        if (!handBuffer.AsSpan(0, handLength).SequenceEqual(wire))
            throw new InvalidOperationException("Baseline bytes differ from the generic walk.");
        reader = new Packet(wire, 0, wire.Length);
    }

    [Benchmark(Baseline = true)]
    public int Write_HandWritten() => HandWrittenCity.Write(sehir, handBuffer);

    [Benchmark]
    public int Write_Generic()
    {
        writer.Clear();
        writer.writeObject(sehir);
        return writer.index;
    }

    [Benchmark]
    public BenchSehir Read_HandWritten() => HandWrittenCity.Read(wire);

    [Benchmark]
    public BenchSehir Read_Generic()
    {
        reader.index = 0;
        return reader.readObject(new BenchSehir());
    }

    [Benchmark]
    public long Read_Primitives()
    {
        // Only fixed-size reads: must not allocate.
        reader.index = 0;
        long sum = 0;
        for (var i = 0; i < 400; i++)
            sum += reader.readInt32();
        return sum;
    }
}
