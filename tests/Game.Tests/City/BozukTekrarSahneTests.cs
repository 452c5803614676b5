using Engine;
using Game.City;
using Game.Data;
using Game.Tests.Net;

namespace Game.Tests.City;

/// <summary>
/// Damaged replays in the real scene, started the way the replay download and the report window start them: each
/// either plays or is refused (and the caller shows the no-replay notice with the curtain open); none throws, so
/// none can leave the player behind the curtain.
/// </summary>
[Collection(SahneKoleksiyonu.Ad)]
public sealed class BozukTekrarSahneTests : IDisposable
{
    private readonly SavasSahnesi s = new();

    public void Dispose() => s.Dispose();

    private CLStekrar Kayit()
    {
        var sehir = s.O.Sehir();
        foreach (var y in sehir.LSTyapilar.Values)
            y.durum = ENMyapi_durum.hazir;
        var t = new CLStekrar(SavasSahnesi.Ozet(sehir, (ENMbirimler.Yeniçeri, 3), (ENMbirimler.Hekim, 1))) { canli = false };
        var akim = new CLSsavasAkim();
        akim.Ekle(ENMsavasAkimTipi.askerOlustur, 500, 0.05f, [ENMtaraf.saldiran, ENMbirimler.Yeniçeri, ENMaskerOlusmaTipi.normal, (byte)0, (byte)1, 50f, 21f, 0f]);
        akim.Ekle(ENMsavasAkimTipi.askerOlustur, 501, 0.06f, [ENMtaraf.saldiran, ENMbirimler.Hekim, ENMaskerOlusmaTipi.normal, (byte)1, (byte)1, 52f, 21f, 0f]);
        akim.Ekle(ENMsavasAkimTipi.askerHedefeGit, 500, 0.1f, [45f, 25f]);
        akim.Ekle(ENMsavasAkimTipi.askerSaldirYapi, 500, 0.15f, [1, (byte)255]);
        akim.Ekle(ENMsavasAkimTipi.yapiCanGuncelle, 6, 0.2f, [0f]);
        akim.Ekle(ENMsavasAkimTipi.askerOl, 501, 0.25f, [ENMtaraf.saldiran, (byte)1, ENMaskerOlusmaTipi.normal]);
        t.LSTharaketler.AddRange(akim.LST);
        t.LSTyapiMinCanlar.Add(1, 40f);
        return t;
    }

    [Fact]
    public void A_summary_naming_unknown_types_and_missing_parts_plays_without_them()
    {
        var t = Kayit();
        t.bilgiler.sehirBilgiSavunan.LSTyapilar.Add(900, new CLSyapi { yapiId = 900, yapiAdi = (ENMyapiAdi)200, seviye = 1, posx = 10, posy = 10 });
        t.bilgiler.sehirBilgiSavunan.LSTyapilar.Add(901, null!);
        t.bilgiler.sehirBilgiSaldiran.LSTaskerler.Add(null!);
        t.bilgiler.sehirBilgiSaldiran.LSTaskerler.Add(new CLSasker { asker_adi = (ENMbirimler)200, seviye = 1, adet = 5 });
        t.bilgiler.sehirBilgiSavunan.LSTsavunmaKuleleri = null!;
        t.LSTharaketler.Insert(1, null!);

        Assert.True(new SehirSavasBaglantisi().TekrarOyna(Zorvik.Serilestir.Seri(t)));
        s.O.Host.RunFor(0.5);

        Assert.Equal(ENMsehir_modu.Tekrar, Sehir.sehirModu);
        Assert.False(SehirSahneOrtami.Kayit.LSTtum_yapilar.ContainsKey(900));
        Assert.Equal(2, SehirSavas.savas!.sehirSavasSaldiran.LSTaskerler.Count);
        Assert.Equal([500, 501], SehirTekrar.V!.LSTtumAskerler.Keys.ToArray());
    }

    [Fact]
    public void Mutated_replays_either_play_or_are_refused_cleanly_and_never_throw()
    {
        var kaynak = Zorvik.Serilestir.Seri(Kayit());
        var baglanti = new SehirSavasBaglantisi();
        var rnd = new Random(43);
        var oynanan = 0;
        using var log = new CapturingLogSink();
        for (var i = 0; i < 150; i++)
        {
            var bayt = BozukMesajTests.Boz(kaynak, rnd);
            try
            {
                if (baglanti.TekrarOyna(bayt))
                {
                    oynanan++;
                    s.O.Host.RunFor(0.3);
                }
            }
            catch (Exception e)
            {
                Assert.Fail("case " + i + " threw " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
            }
            // The last-resort catch stays unused: the readers refuse or repair what they are given.
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains("replay could not start", StringComparison.Ordinal));
        }
        // Most damage leaves a replay that still reads; the cases are not all refusals.
        Assert.InRange(oynanan, 1, 149);
    }
}
