/*
 * Times table loading and single lookups. Kur prepares two texts, the shipped set and a generated
 * one, and also fills the shared Tablolar and the language texts. The loading benchmarks parse
 * into hedef, a separate dictionary that they reuse from call to call, so they leave the tables
 * read by GetInt and GetIntSure alone.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Game.Data;

namespace Bench.Data;

/// <summary>Loading (unscramble and parse) the shipped set and a generated 1 MB set, and the hot lookups.</summary>
[MemoryDiagnoser]
public class TabloBench
{
    private string ornekSet = "";
    private string buyukSet = "";
    private readonly OrderedDictionary<string, CLStablo> hedef = new(StringComparer.Ordinal);

    [GlobalSetup]
    public void Kur()
    {
        Engine.Log.ConsoleEnabled = false;
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "GameClient.sln")))
            d = d.Parent;
        var kaynak = Path.Combine(d!.FullName, "content", "tables");
        ornekSet = TabloPaketleyici.DosyaMetni(Path.Combine(kaynak, "Oyun1"));
        var dil = TabloPaketleyici.DosyaMetni(Path.Combine(kaynak, "Dil"));

        var sb = new StringBuilder();
        // The length is checked only between tables, so the last one is always complete and the
        // text ends a little over a million characters.
        for (var t = 0; sb.Length < 1_000_000; t++)
        {
            sb.Append("[tablo]|Tablo").Append(t).Append("|&[max_seviye]|20|&");
            // Each table gets ten columns of 20 cells. The first is written as
            // [sutun]|süre|1-dk|2-dk| and so on, the others hold multiples of 137, from 137 to
            // 2740.
            for (var c = 0; c < 10; c++)
            {
                sb.Append("[sutun]|").Append(c == 0 ? "süre" : "sutun" + c).Append('|');
                for (var s = 1; s <= 20; s++)
                    sb.Append(c == 0 ? s + "-dk" : (s * 137).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('|');
                sb.Append('&');
            }
        }
        // Doldur takes scrambled text, so the generated set is scrambled too and its benchmark
        // includes the cost of undoing that.
        buyukSet = TabloMetotlar.Sifrele(sb.ToString());

        var tablolar = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Doldur(tablolar, ornekSet, false);
        Tablolar.TablolariAyarla(tablolar);
        Engine.Platform.Http.Current = new Engine.Platform.FakeHttpGet();
        Engine.Platform.Preferences.Store = new Engine.Platform.MemoryPreferenceStore();
        _ = new Dil { txt_tablo = dil }.Awake();
    }

    [Benchmark]
    public int OrnekSetYukle()
    {
        TabloMetotlar.Doldur(hedef, ornekSet, false);
        return hedef.Count;
    }

    [Benchmark]
    public int BirMegabaytYukle()
    {
        TabloMetotlar.Doldur(hedef, buyukSet, false);
        return hedef.Count;
    }

    [Benchmark]
    public int GetInt() => Tablolar.GetInt("Merkez", "altın", 5);

    [Benchmark]
    public int GetIntSure() => Tablolar.GetInt("Kışla", "süre", 5);

    [Benchmark]
    public string Cevir() => Dil.Cevir("tamam");
}
