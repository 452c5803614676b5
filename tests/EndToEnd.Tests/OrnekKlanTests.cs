/*
 * Starts the server three times in a row on one database file and counts the clans bearing the
 * sample name after each start. The count must stay at one, so a later start has to reuse the
 * stored clan.
 */
using Game.Net;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>The sample clan the scripted players found, across starts of the built-in server on one database.</summary>
[Collection(SunucuKilitKoleksiyonu.Ad)]
public sealed class OrnekKlanTests() : SunucuKlasoru("ornek-klan")
{
    [Fact]
    public void Every_start_finds_the_sample_clan_of_the_last_instead_of_founding_another()
    {
        var yol = Path.Combine(klasor, Veritabani.DosyaAdi);
        for (var baslangic = 0; baslangic < 3; baslangic++)
        {
            // Disposed at the end of each pass, before the next host opens the same file.
            using var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = yol });
            host.StartScriptedPlayers(TimeSpan.FromHours(1));
            var klanlar = 0;
            host.Locked(() => klanlar = host.Topluluk.Kayit.Klanlar.Values.Count(k => k.Isim == Topluluk.SenaryoKlani));
            Assert.True(klanlar == 1, "start " + (baslangic + 1) + ": " + klanlar + " sample clans");
        }
    }
}
