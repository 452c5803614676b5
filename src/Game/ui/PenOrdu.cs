using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The army camp window: the soldiers of the city, the camp room they take, and the soldiers picked for
/// dismissal, which a confirmed dismissal removes for good. Picks belong to the stack they came from, so two
/// stacks of one type and level (a permanent and a temporary one) keep their own counts.
/// </summary>
public sealed class PenOrdu : Behaviour
{
    public static PenOrdu? V { get => Tekil<PenOrdu>.V; private set => Tekil<PenOrdu>.V = value; }

    public Pencere? pencere;
    public PenOrduCikarilanAskerler? panCikarilanAskerler;
    public PenOrduMevcutAskerler? panMevcutAskerler;
    public Label? lblKapasite;
    public Tetikleyici tetik = new();
    private bool abone;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public override void Update()
    {
        if (tetik.Tekrarlayici(1))
            Guncelle();
    }

    public void Ac()
    {
        // Once: a handler added on every opening would run as often as the window was opened.
        if (!abone && pencere != null && panCikarilanAskerler != null)
        {
            abone = true;
            pencere.evnt_kapan += panCikarilanAskerler.BTNiptal;
        }
        Guncelle();
    }

    public void Guncelle()
    {
        panCikarilanAskerler?.Guncelle();
        panMevcutAskerler?.Guncelle();
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir || lblKapasite == null)
            return;
        var secilen = panCikarilanAskerler == null ? 0 : CLSSehirMetotlar.Say(panCikarilanAskerler.LSTcikarilanAskerler, true);
        var oda = sehir.bilgiler.askeriKampKapasitesi;
        // What stays taken after the dismissal: a camp fuller than its room shows the room, and picks are taken
        // from what the soldiers really hold, so the count never falls below 0.
        var kalan = Math.Min(oda, Math.Max(0, sehir.toplamAskerler - secilen));
        lblKapasite.Text = OrduArayuz.Metin(kalan) + "/" + OrduArayuz.Metin(oda);
    }

    public void AskerEgit()
    {
        var kislalar = Sehir.sehirYapi is { } sy && sy.LSTyapilar.TryGetValue(ENMyapiAdi.Kışla, out var l) ? l.LST : [];
        if (kislalar.Count == 0)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(IEkranBaglami.Cevir("asker eğitim kışla şart uyarı"));
            return;
        }
        var bos = kislalar.Find(y => y.IsAlive && y.bilgiler.durum == ENMyapi_durum.hazir);
        if (bos == null)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(IEkranBaglami.Cevir("tüm kışlalar inşaat halinde uyarı"));
            return;
        }
        Sehir.aktifYapi = bos;
        Pencereler.V?.Ac(ENMpencere_durum.egitim);
    }

    public void OrduMaasiOde()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir && CLSSehirMetotlar.Say(sehir.LSTsagAskerler, false) > 0)
            Pencereler.V?.Ac(ENMpencere_durum.orduMaas);
        else
            IOturumBaglami.Etkin.MesajKutusu.Goster(IEkranBaglami.Cevir("maaşı ödenmemiş askeriniz yok"));
    }
}
