using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The screens live in the engine's world and the game context, which are one per process.</summary>
[CollectionDefinition("Sahne", DisableParallelization = true)]
public sealed class SahneCollection
{
}

/// <summary>The base screens on a headless loop, with a few windows in the registry's slots.</summary>
public sealed class EkranFixture
{
    public HeadlessHost Host { get; }

    public UiRoot Root { get; }

    public UiTestDriver Driver { get; }

    public TemelEkranlar E { get; }

    public List<string> Olaylar { get; } = [];

    public List<bool> Karartma { get; } = [];

    /// <summary>The stand-in of the HUD's dim; a test that builds the HUD can hand the calls to it.</summary>
    public Sahte KarartmaSahte { get; }

    /// <summary>The screens' seam: language keys shown as themselves, dimming recorded, no scene loads.</summary>
    public Sahte Arayuz { get; }

    /// <param name="islemler">The rules behind the box's confirmed actions, when the test observes them.</param>
    public EkranFixture(IUyariIslemleri? islemler = null)
    {
        // A fresh game: world, time scale, services and seams as after start-up.
        OyunKurulumu.Sifirla();
        Host = new HeadlessHost();
        var arayuz = Sahte.Olustur<IArayuzOrtami>(out var sahte, new OyunArayuzu());
        Arayuz = sahte;
        sahte.Cevaplar[nameof(IArayuzOrtami.Cevir)] = a => (string)a[0]!;
        var karartma = Sahte.Olustur<IArayuzKarartmasi>(out var hud);
        KarartmaSahte = hud;
        hud.Cevaplar[nameof(IArayuzKarartmasi.OneCikar)] = a =>
        {
            Karartma.Add((bool)a[0]!);
            return null;
        };
        sahte.Cevaplar[nameof(IArayuzOrtami.KameraAktif)] = _ => null;
        sahte.Cevaplar[nameof(IArayuzOrtami.SahneYukle)] = _ => null;
        sahte.Cevaplar[nameof(IArayuzOrtami.KapanmaSesi)] = _ => null;
        OyunKurulumu.Bagla(new OyunOrtami { Arayuz = arayuz, Karartma = karartma, UyariIslemleri = islemler });
        (_, Root, E, Driver) = EkranAcilisi.Ac(Host);
        Driver.Frame();
    }

    public Pencereler Reg => E.Pencereler;

    /// <summary>Puts a window in the slot of the id; its close events and refreshes are logged.</summary>
    public Pencere Pencere(ENMpencere_durum id, bool bagimsiz = false)
    {
        var w = TemelEkranlar.PencereOlustur(E.PencereKatmani, "PEN" + id, new Vector2(1200, 800), id.ToString(), bagimsiz);
        w.evnt_kapan += () => Olaylar.Add("kapan " + id);
        typeof(Pencereler).GetField(SlotAdi(id))?.SetValue(Reg, w);
        Reg.yenile[id] = d => Olaylar.Add("yenile " + d);
        return w;
    }

    private static string SlotAdi(ENMpencere_durum id) => id switch
    {
        ENMpencere_durum.egitim => "PENegitim",
        ENMpencere_durum.ordu => "PENordu",
        ENMpencere_durum.canta => "PENcanta",
        ENMpencere_durum.orduMaas => "PENorduMaas",
        ENMpencere_durum.ayarlar => "PENayarlar",
        ENMpencere_durum.klan => "PENklan",
        ENMpencere_durum.market_kampanya => "PENmarket",
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    public Penuyari Kutu => E.Uyari.Puyari!;

    public bool KutuAcik => Kutu.gameObject.activeSelf && Kutu.pencere!.acik;

    /// <summary>A point beside the box, on its own backdrop.</summary>
    public static readonly Vector2 KutuYani = new(-800, 400);

    public void Bekle(float saniye) => Driver.Advance(saniye);
}
