using Zorvik;

namespace Zorvik.Tests;

/// <summary>
/// Inputs whose counts fit their bytes but whose items cost far more in objects: each read either succeeds or
/// fails with the clear read error, and allocates in proportion to its input.
/// </summary>
public sealed class OkumaBedeliTests
{
    public sealed class Dolu
    {
        public bool b;
        public List<int>? liste = [];
        public Dictionary<int, string>? harita = [];
    }

    /// <summary>A list (presence byte, int16 count) of <paramref name="adet"/> items of the given bytes.</summary>
    private static byte[] Liste(int adet, params byte[] oge)
    {
        var b = new List<byte> { 1 };
        b.AddRange(BitConverter.GetBytes((short)adet));
        for (var i = 0; i < adet; i++)
            b.AddRange(oge);
        return [.. b];
    }

    public static TheoryData<string, byte[], Type> Girdiler => new()
    {
        { "absent records", Liste(32000, 0), typeof(List<Dolu>) },
        { "present records with absent collections", Liste(8000, 1, 1, 0, 0), typeof(List<Dolu>) },
        { "empty lists", Liste(10000, 1, 0, 0), typeof(List<List<int>>) },
        { "empty maps", Liste(10000, 1, 0, 0), typeof(List<Dictionary<int, int>>) },
    };

    [Theory]
    [MemberData(nameof(Girdiler))]
    public void A_read_allocates_in_proportion_to_its_input(string ne, byte[] girdi, Type tip)
    {
        void Oku()
        {
            var i = 0;
            try
            {
                Serilestir.Byte_Object(girdi, Serilestir.Olustur(tip), ref i, tip);
            }
            catch (InvalidDataException)
            {
                // Refused is as good as read, as long as it is this clear error.
            }
        }

        Oku();
        var once = GC.GetAllocatedBytesForCurrentThread();
        Oku();
        var ayrilan = GC.GetAllocatedBytesForCurrentThread() - once;
        Assert.True(ayrilan <= 10L * girdi.Length, ne + ": " + ayrilan + " bytes for " + girdi.Length + " bytes of input");
    }
}
