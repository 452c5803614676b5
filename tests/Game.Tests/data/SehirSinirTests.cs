/*
 * Checks that CLSSehirMetotlar.SinirAsimi accepts a sound city and names the reason when a record
 * goes past its tables. Every case starts from the same small valid city and spoils one thing in
 * it, so the reason returned can be tied to that change.
 */
using Game.Data;

namespace Game.Tests.Data;

/// <summary>What a city record from the wire may hold, judged by the shipped tables.</summary>
[Collection(VeriKoleksiyonu.Ad)]
public sealed class SehirSinirTests : IDisposable
{
    private readonly SavasOrtami o = new();

    public void Dispose() => o.Dispose();

    /// <summary>
    /// Builds the valid base city, then applies boz last, so a case can change or add to what is
    /// already there. Keys are building ids, which is why LSTyapilar[3] in the cases is the Ev.
    /// </summary>
    private static CLSsehir Sehir(Action<CLSsehir> boz)
    {
        var s = new CLSsehir();
        void Y(int id, ENMyapiAdi tip, byte seviye) => s.LSTyapilar.Add(id, new CLSyapi { yapiId = id, yapiAdi = tip, seviye = seviye });
        Y(1, ENMyapiAdi.Merkez, 3);
        Y(2, ENMyapiAdi.AskeriKamp, 2);
        Y(3, ENMyapiAdi.Ev, 1);
        s.LSTaskerler.Add(new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 20 });
        boz(s);
        return s;
    }

    /// <summary>
    /// The third value is a fragment the reason must contain; null means the city must pass. The
    /// town hall case adds ids 10 to 12 to the one under id 1, making four.
    /// </summary>
    public static TheoryData<string, Action<CLSsehir>, string?> Durumlar => new()
    {
        { "a sound city", _ => { }, null },
        { "a visit reply with 26,629 soldiers", s => s.LSTaskerler[0].adet = 26629, "26629 soldiers, the camps hold at most" },
        { "a negative count", s => s.LSTaskerler[0].adet = -1, "negative" },
        { "a soldier type without a table", s => s.LSTaskerler.Add(new CLSasker { asker_adi = (ENMbirimler)200, adet = 1 }), "no table" },
        { "soldiers above their top level", s => s.LSTaskerler[0].seviye = 250, "level" },
        { "a building above its top level", s => s.LSTyapilar[3].seviye = 250, "level" },
        { "a building type without a table", s => s.LSTyapilar.Add(9, new CLSyapi { yapiId = 9, yapiAdi = (ENMyapiAdi)200 }), "no table" },
        { "more town halls than the table allows", s => { for (var i = 10; i < 13; i++) s.LSTyapilar.Add(i, new CLSyapi { yapiId = i, yapiAdi = ENMyapiAdi.Merkez, seviye = 1 }); }, "buildings of type Merkez" },
        { "a garrison past the camps", s => s.LSTsavunma_kuleleri.Add(5, new CLSsavunma_kulesi { LSTaskerler = [new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = short.MaxValue }] }), "in garrisons" },
    };

    [Theory]
    [MemberData(nameof(Durumlar))]
    public void A_city_past_its_tables_is_refused_with_the_reason(string ad, Action<CLSsehir> boz, string? beklenen)
    {
        // SinirAsimi returns null for an acceptable city, so the sound case guards against a check
        // that refuses everything.
        var neden = CLSSehirMetotlar.SinirAsimi(Sehir(boz));
        if (beklenen is null)
            Assert.True(neden is null, ad + ": " + neden);
        else
            Assert.True(neden?.Contains(beklenen, StringComparison.Ordinal) == true, ad + ": " + neden);
    }
}
