/*
 * Times one sample city record through Packet's generic object walk and through HandWrittenCity,
 * for writing and for reading. Setup serialises the city once and keeps the bytes as the shared
 * input of the read benchmarks, after checking that both writers agree on them. The packets are
 * reused between calls, so each benchmark that uses one rewinds or clears it first.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kivo.Net;

namespace Bench.Kivo;

/// <summary>Generic record walk against a hand-written baseline producing the same bytes; each direction's ratio is against its own hand-written code.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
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
        // The 64 spare bytes let a hand-written result slightly longer than the generic one still
        // fit, so the comparison below reports the mismatch.
        handBuffer = new byte[wire.Length + 64];
        var handLength = HandWrittenCity.Write(sehir, handBuffer);
        if (!handBuffer.AsSpan(0, handLength).SequenceEqual(wire))
            throw new InvalidOperationException("Baseline bytes differ from the generic walk.");
        reader = new Packet(wire, 0, wire.Length);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public int Write_HandWritten() => HandWrittenCity.Write(sehir, handBuffer);

    [Benchmark, BenchmarkCategory("Write")]
    public int Write_Generic()
    {
        writer.Clear();
        writer.writeObject(sehir);
        return writer.index;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public BenchSehir Read_HandWritten() => HandWrittenCity.Read(wire);

    [Benchmark, BenchmarkCategory("Read")]
    public BenchSehir Read_Generic()
    {
        reader.index = 0;
        return reader.readObject(new BenchSehir());
    }

    [Benchmark, BenchmarkCategory("Read")]
    public long Read_Primitives()
    {
        // Only fixed-size reads: must not allocate.
        reader.index = 0;
        long sum = 0;
        // Needs a record of at least 400 * 4 = 1,600 bytes. The sum is returned so that the reads
        // cannot be optimised away.
        for (var i = 0; i < 400; i++)
            sum += reader.readInt32();
        return sum;
    }
}
