/*
 * Feeds damaged bytes to the message, packet and serialiser readers, and passes only if each read
 * succeeds or throws the expected exception type. Each test builds a valid payload, has Boz derive
 * a damaged version, and hands that to YalnizOkumaHatasi with the reader to call. One seeded
 * Random drives the damage and a reader flag, so the order of calls decides the cases.
 */
using Game.Data;
using Game.Net;
using Game.Tests.Data;
using Kivo.Net;
using Zorvik;

namespace Game.Tests.Net;

/// <summary>
/// Sound messages of every kind, mutated the ways a hostile or broken peer mutates them, through every reader
/// of outside bytes. The only failure a reader may show is its own clear read error; a fixed seed and a fixed
/// number of cases keep every run the same.
/// </summary>
public sealed class BozukMesajTests
{
    private const int Tohum = 15;
    private const int TurBasina = 200;
    /// <summary>
    /// WaitAsync fails the test after this limit if a reader hangs, but it does not stop the
    /// background work.
    /// </summary>
    private static readonly TimeSpan Sinir = TimeSpan.FromMinutes(2);

    internal static byte[] Boz(byte[] kaynak, Random rnd) => MesajOrnekleri.Boz(kaynak, rnd);

    /// <summary>
    /// A read that succeeds passes too, since damage may leave readable bytes, and THata also
    /// covers its subclasses. Another exception fails the test and shows at most the first 64 bytes
    /// in hex.
    /// </summary>
    internal static void YalnizOkumaHatasi<THata>(string ne, byte[] bytes, Action<byte[]> oku)
        where THata : Exception
    {
        try
        {
            oku(bytes);
        }
        catch (THata)
        {
        }
        catch (Exception e)
        {
            Assert.Fail(ne + " on " + Convert.ToHexString(bytes.AsSpan(0, Math.Min(bytes.Length, 64))) + " threw " + e.GetType().Name + ": " + e.Message);
        }
    }

    [Fact]
    public async Task Mutated_messages_fail_only_with_the_clear_read_error()
    {
        await Task.Run(() =>
        {
            var rnd = new Random(Tohum);
            foreach (var tanim in MesajKatalogu.Tumu)
            {
                // An enum's hash comes from its value, so this seed is the same on each run.
                var baglam = MesajKataloguTests.Baglam(tanim.Tur.GetHashCode());
                var ornek = MesajYazici.Baytlar(tanim, MesajKataloguTests.Ornek(tanim, rnd.Next(), baglam));
                for (var i = 0; i < TurBasina; i++)
                {
                    YalnizOkumaHatasi<PacketReadException>(tanim.ToString(), Boz(ornek, rnd),
                        b => MesajOkuyucu.Oku(new Packet(b, 0, b.Length), tanim.Yon, baglam));
                }
            }
        }).WaitAsync(Sinir);
    }

    public static TheoryData<string> KayitTipleri => new() { nameof(CLSsehir), nameof(CLSsavasBilgileri), nameof(CLStekrar), nameof(CLSharitaSehirClient), nameof(CLSraporlar) };

    [Theory]
    [MemberData(nameof(KayitTipleri))]
    public async Task Mutated_records_fail_only_with_the_clear_read_error_in_both_forms(string ad)
    {
        var tip = typeof(CLSsehir).Assembly.GetType("Game.Data." + ad)!;
        await Task.Run(() =>
        {
            var rnd = new Random(Tohum);
            for (var tohum = 0; tohum < 4; tohum++)
            {
                var kaynak = Activator.CreateInstance(tip)!;
                new RastgeleDoldurucu(tohum).Doldur(kaynak, 0);
                var yazilan = new Packet();
                yazilan.writeObject(kaynak, false);
                // The buffer can be longer than what was written, so only the first index bytes
                // are kept.
                var protokol = yazilan.buffer.AsSpan(0, yazilan.index).ToArray();
                var seri = Serilestir.Seri(kaynak);
                for (var i = 0; i < 500; i++)
                {
                    // Four fillings of 500 rounds give 2000 cases per form for each record type.
                    // The damage is drawn before the lambda draws its flag, which may differ from
                    // the false used for writing.
                    YalnizOkumaHatasi<PacketReadException>(ad + " (protocol)", Boz(protokol, rnd),
                        b => new Packet(b, 0, b.Length).readObject(Activator.CreateInstance(tip)!, rnd.Next(2) == 0));
                    YalnizOkumaHatasi<InvalidDataException>(ad + " (serialiser)", Boz(seri, rnd),
                        b => Serilestir.DeSeri(b, Activator.CreateInstance(tip)!));
                }
            }
        }).WaitAsync(Sinir);
    }
}
