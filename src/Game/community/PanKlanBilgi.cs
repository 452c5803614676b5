using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>
/// One clan's page: name, level, points, description, members, perks and, for the own clan, donations, leaving
/// and (for the founder) the reset of the donation counters. It sits inside the clan window when that is open,
/// else opens as a window of its own.
/// </summary>
public sealed class PanKlanBilgi : Behaviour, IKlanBilgiPaneli
{
    public const string BosAciklama = "...";

    public static PanKlanBilgi? V { get => Tekil<PanKlanBilgi>.V; private set => Tekil<PanKlanBilgi>.V = value; }

    public GameObject? goPenCerceve;
    public GameObject? goBtnKlandanCik;
    public GameObject? goBtnBagislariSifirla;
    public Label? lblBtnKlandanCik, lblKlanAdi, lblPuan, lblSeviye, lblOzellikTipi;
    public CLSklanBilgiFull? klanBilgi;
    public PanKlanUyeler? panUyeler;
    public PanKlanOzellikler? ozellikler;
    public PanKlanBagisIslem? bagisIslem;
    public AciklamaCercevesi? aciklamaCercevesi;
    public bool ben;

    /// <summary>The panel's own window (used when no other window is open).</summary>
    public Pencere? pencere;

    /// <summary>Where the panel sits inside the clan window.</summary>
    public Transform? klanPenceresiYeri;

    /// <summary>Where the panel sits inside the rankings window while that window is open.</summary>
    public Transform? siralamaYeri;

    // The panel is built inside a hidden window, so it is published when built rather than on its first activation.
    public override void Awake() => Bagla();

    public void Bagla() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    private static CLSsehir? Kendi => IKuralBaglami.Etkin.Ortam.KendiSehri();

    public void Guncelle(CLSklanBilgiFull bilgi)
    {
        klanBilgi = bilgi ?? throw new ArgumentNullException(nameof(bilgi));
        Yerlestir();
        Guncelle();
    }

    private void Yerlestir()
    {
        var yer = Pencereler.durum switch
        {
            ENMpencere_durum.klan => klanPenceresiYeri,
            ENMpencere_durum.siralama => siralamaYeri,
            _ => null,
        };
        if (yer != null)
        {
            transform.SetParent(yer, false);
            transform.localPosition = new Vector3(0, -20, 0);
            goPenCerceve?.SetActive(false);
            gameObject.SetActive(true);
        }
        else if (pencere != null)
        {
            transform.SetParent(pencere.transform, false);
            transform.localPosition = Vector3.Zero;
            goPenCerceve?.SetActive(true);
            gameObject.SetActive(true);
            if (!pencere.acik)
                pencere.Ac();
        }
        transform.localScale = Vector3.One;
    }

    /// <summary>Redraws the clan held.</summary>
    public void Guncelle()
    {
        if (klanBilgi is not { } k)
            return;
        var kendi = Kendi;
        ben = kendi != null && k.id == kendi.klanID;
        if (lblKlanAdi != null)
            lblKlanAdi.Text = k.isim;
        if (lblSeviye != null)
            lblSeviye.Text = k.seviye.ToString(CultureInfo.InvariantCulture);
        if (lblPuan != null)
            lblPuan.Text = Matematik.BasamakliSayi(k.puan);
        goBtnKlandanCik?.SetActive(ben);
        if (lblBtnKlandanCik != null)
            lblBtnKlandanCik.Text = Dil.Cevir("beylikten çık");
        // The server allows the reset to the founder only: nobody else is offered it.
        goBtnBagislariSifirla?.SetActive(ben && kendi?.klanYetki == ENMklanYetki.Kurucu);
        var tepe = k.SeviyeFull;
        bagisIslem?.gameObject.SetActive(!tepe);
        lblOzellikTipi?.gameObject.SetActive(!tepe);
        // The placeholder is for display only: the record keeps what the server sent.
        aciklamaCercevesi?.Guncelle(GosterilenAciklama(k), ben && kendi?.klanYetkiDerecesi < 3);
        bagisIslem?.Guncelle();
        ozellikler?.Guncelle();
        panUyeler?.Guncelle(k.LSTuyeler);
    }

    public static bool AciklamaYok(string aciklama) => string.IsNullOrEmpty(aciklama) || aciklama == BosAciklama;

    public static string GosterilenAciklama(CLSklanBilgiFull k) => AciklamaYok(k.aciklama) ? Dil.Cevir("beyliğe açıklama eklenmemiş") : k.aciklama;

    public void Kapat(bool sifirla)
    {
        if (pencere != null && transform.parent == pencere.transform && pencere.acik)
            pencere.Kapat();
        gameObject.SetActive(false);
        if (sifirla)
            klanBilgi = null;
    }

    /// <summary>The edited description: kept in the clan held and sent, unless it is unchanged or the placeholder.</summary>
    public void AciklamaDuzenTamam(object aciklama)
    {
        if (klanBilgi is not { } k || aciklama is not string yeni)
            return;
        if (yeni == k.aciklama || yeni == GosterilenAciklama(k) || AciklamaYok(yeni))
            return;
        k.aciklama = yeni;
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.aciklamaGuncelle, yeni);
    }

    public void BTNklandanCik()
    {
        var kendi = Kendi;
        if (kendi == null)
            return;
        if (kendi.klanYetki != ENMklanYetki.Kurucu || (klanBilgi?.LSTuyeler.Count ?? 0) < 2)
            Tekil<Uyari>.Gerekli.YeniUyari(Dil.Cevir("beylikten çıkmak istiyormusunuz uyarı"), ENMuyari_islem_tipi.klandan_cik, ENMuyari_btn_tipi.evet_hayir);
        else
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("kurucu cikamaz uyari"));
    }

    public void BTNbagislariSifirla()
    {
        if (Kendi?.klanYetki != ENMklanYetki.Kurucu)
            return;
        Tekil<Uyari>.Gerekli.YeniUyari(Dil.Cevir("tüm bağışlar sıfırlanacak uyarı"), BagislandiOnay, []);
    }

    /// <summary>Yes sends the reset and asks for the clan again: the counters shown are the server's.</summary>
    public void BagislandiOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet || klanBilgi is not { } k)
            return;
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.bagislariSifirla);
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.bilgiler, k.id);
    }

    public bool KlanGosteriliyor(int klanId)
    {
        if (klanBilgi?.id != klanId)
            return false;
        Guncelle();
        return true;
    }

    /// <summary>A member was removed: the clan held forgets him at once.</summary>
    public void UyeCikar(string uyeAdi)
    {
        if (klanBilgi is not { } k)
            return;
        if (k.LSTuyeler.RemoveAll(u => u.uyeAdi == uyeAdi) > 0)
            k.uye_sayisi = (byte)Math.Max(0, k.uye_sayisi - 1);
        Guncelle();
    }
}
