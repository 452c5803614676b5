using Game.Data;
using Game.Tests.Net;
using Zorvik;

namespace Game.Tests.Data;

/// <summary>
/// Stored replays and battle flows, mutated the ways a damaged store or a hostile server mutates them, through
/// everything that reads them before a replay plays: the record reader, the preparation, the battle model's
/// constructors, the defending city's capacities, the due-event hand-out and the flow's counts. The only failure
/// allowed is the serialiser's clear read error; a fixed seed and case count keep every run the same.
/// </summary>
[Collection(VeriKoleksiyonu.Ad)]
public sealed class BozukTekrarTests : IDisposable
{
    private const int Tohum = 43;
    private const int Vaka = 6000;

    private readonly SavasOrtami o = new();

    public void Dispose() => o.Dispose();

    /// <summary>A replay of the fixture battle holding one event of every type.</summary>
    private static CLStekrar Ornek()
    {
        var t = new CLStekrar(SavasOrtami.Ozet()) { canli = false };
        var akim = new CLSsavasAkim();
        akim.Ekle(ENMsavasAkimTipi.askerOlustur, 1, 0.1f, [ENMtaraf.saldiran, ENMbirimler.Yeniçeri, ENMaskerOlusmaTipi.normal, (byte)0, (byte)1, 50f, 21f, 90f]);
        akim.Ekle(ENMsavasAkimTipi.askerHedefeGit, 1, 0.2f, [48f, 20f]);
        akim.Ekle(ENMsavasAkimTipi.askerSaldirYapi, 1, 0.3f, [2, (byte)255]);
        akim.Ekle(ENMsavasAkimTipi.askerSaldirAsker, 1, 0.4f, [(short)1]);
        akim.Ekle(ENMsavasAkimTipi.yapiSaldir, 2, 0.5f, [(short)1]);
        akim.Ekle(ENMsavasAkimTipi.yapiCanGuncelle, 2, 0.6f, [0f]);
        akim.Ekle(ENMsavasAkimTipi.kuleTetik, 3, 0.7f, [ENMtaraf.savunan]);
        akim.Ekle(ENMsavasAkimTipi.lagimciPatla, 1, 0.8f, []);
        akim.Ekle(ENMsavasAkimTipi.askerOl, 1, 0.9f, [ENMtaraf.saldiran, (byte)0, ENMaskerOlusmaTipi.normal]);
        akim.Ekle(ENMsavasAkimTipi.savasiBitir, 0, 1f, []);
        t.LSTharaketler.AddRange(akim.LST);
        t.LSTyapiMinCanlar.Add(3, 40f);
        return t;
    }

    /// <summary>What happens to a read replay before and while it plays, short of the scene.</summary>
    private static void Oynat(CLStekrar t)
    {
        if (!CLStekrar_metotlar.Hazirla(t))
            return;
        var savas = new CLSsavas(t.bilgiler, true);
        _ = t.bilgiler.sehirBilgiSavunan.sehir;
        var index = 0;
        while (CLStekrar_metotlar.SiradakiKayit(t.LSTharaketler, float.MaxValue, ref index, savas) is { } olay)
            savas.savasAkim.LST.Add(olay);
        savas.Guncelle(false);
        savas.sehirSavasSavunan.AskerleriGuncelle();
        savas.sehirSavasSaldiran.AskerleriGuncelle();
        _ = savas.sehirSavasSavunan.yildiz;
    }

    [Fact]
    public void The_sound_replay_plays_through_the_same_path()
    {
        var t = (CLStekrar)Serilestir.DeSeri(Serilestir.Seri(Ornek()), new CLStekrar());
        Assert.True(CLStekrar_metotlar.Hazirla(t));
        Oynat(t);
    }

    [Fact]
    public async Task Mutated_battle_flows_fail_only_with_the_clear_read_error()
    {
        // A flow as a live watch receives it: the protocol's list of events, appended to a playing replay.
        var yazilan = new Kivo.Net.Packet();
        yazilan.writeObject(Ornek().LSTharaketler, false);
        var kaynak = yazilan.buffer.AsSpan(0, yazilan.index).ToArray();
        await Task.Run(() =>
        {
            var rnd = new Random(Tohum);
            for (var i = 0; i < Vaka; i++)
            {
                BozukMesajTests.YalnizOkumaHatasi<Kivo.Net.PacketReadException>("flow", BozukMesajTests.Boz(kaynak, rnd), b =>
                {
                    var t = Ornek();
                    t.LSTharaketler.AddRange(new Kivo.Net.Packet(b, 0, b.Length).readObject(new List<CLSsavasAkimBilgi>(), rnd.Next(2) == 0));
                    Oynat(t);
                });
            }
        }).WaitAsync(TimeSpan.FromMinutes(2));
    }

    [Fact]
    public async Task Mutated_replays_fail_only_with_the_clear_read_error()
    {
        var kaynaklar = new List<byte[]> { Serilestir.Seri(Ornek()) };
        for (var tohum = 0; tohum < 3; tohum++)
        {
            var rastgele = new CLStekrar();
            new RastgeleDoldurucu(tohum).Doldur(rastgele, 0);
            kaynaklar.Add(Serilestir.Seri(rastgele));
        }
        await Task.Run(() =>
        {
            var rnd = new Random(Tohum);
            for (var i = 0; i < Vaka; i++)
            {
                BozukMesajTests.YalnizOkumaHatasi<InvalidDataException>("replay", BozukMesajTests.Boz(kaynaklar[i % kaynaklar.Count], rnd),
                    b => Oynat((CLStekrar)Serilestir.DeSeri(b, new CLStekrar())));
            }
        }).WaitAsync(TimeSpan.FromMinutes(2));
    }
}
