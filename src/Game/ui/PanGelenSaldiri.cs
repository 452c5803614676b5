/*
 * Turns the own city's last action into short notices and a page with buttons to watch, confirm or
 * dismiss. The parameterless Guncelle reads the global city state and hands it to the overload,
 * which posts notices, sets durum and calls Ac; Ac picks the buttons from durum, so durum has to
 * be set first. refIslemTipi carries the previous action from one refresh to the next. The button
 * handlers either just close the page or go through Gecis with a callback that closes it. Olustur
 * builds the panel hidden, with acik still false.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// Warns the defender: the own city is being scouted or attacked, or an attack on it has ended. Driven by the own
/// city's last action; remembers the last action it saw so an ended attack can be told from none at all.
/// </summary>
public sealed class PanGelenSaldiri : Behaviour, IGelenSaldiriPaneli, ISaldiriPaneli
{
    /// <summary>
    /// The state picks the buttons in Ac: savas can be dismissed, while zorunluSavas offers
    /// watching or confirming and has no cancel button.
    /// </summary>
    public enum ENMdurum : byte
    {
        gozetle = 0,
        savas = 1,
        zorunluSavas = 2,
        savasSonu = 3,
    }

    public static PanGelenSaldiri? V { get => Tekil<PanGelenSaldiri>.V; private set => Tekil<PanGelenSaldiri>.V = value; }

    public Label? lblAciklama;
    public Label? lblSaldiranAdi;
    public Label? lblKalanSure;
    public GameObject? btnIzle;
    public GameObject? btnTamam;
    public GameObject? btnIptal;
    public ENMsonislemTipi refIslemTipi;
    public ENMdurum durum;
    public bool acik;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        // A newer panel may already have taken V in its Awake, so only the panel that still owns V
        // clears it.
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>Before the own city has been entered after the login.</summary>
    public static bool ilkGiris => Sehir.sehirModu == ENMsehir_modu.Bos;

    public void Guncelle()
    {
        if (Genel.Sehir is not { } s)
            return;
        var a = KullaniciIslem.SonIslemSorgula(s.sonIslem);
        Guncelle(a, s.sonIslem.sehirAdi, ilkGiris, Sehir.sehirModu, Sehir.sehirModuAnlik, YardimTuru.aktif || Rehber.aktif);
    }

    /// <summary>One refresh for last action <paramref name="a"/>: the notices, then the page (only in Normal, no tour).</summary>
    public void Guncelle(ENMsonislemTipi a, string ad, bool ilk, ENMsehir_modu mod, ENMsehir_modu anlik, bool turda)
    {
        // On the first entry no notice is posted; the page below can still report the action.
        if (!ilk)
        {
            // In Normal mode an attack posts no notice, because the page can show it. The cases
            // exclude each other, so one refresh posts at most one notice.
            if (a == ENMsonislemTipi.savas && mod != ENMsehir_modu.Normal)
                Tekil<PanDuyuru>.Gerekli.YeniDuyuru(string.Format(System.Globalization.CultureInfo.InvariantCulture, Dil.Cevir("şehrinize saldırılıyor duyuru"), ad), 4);
            else if (a == ENMsonislemTipi.gozetle)
                Tekil<PanDuyuru>.Gerekli.YeniDuyuru(string.Format(System.Globalization.CultureInfo.InvariantCulture, Dil.Cevir("şehriniz gözetleniyor duyuru"), ad), 4);
            else if (a == ENMsonislemTipi.bos && !acik && refIslemTipi == ENMsonislemTipi.savas)
                Tekil<PanDuyuru>.Gerekli.YeniDuyuru(Dil.Cevir("savaş sona erdi duyuru"), 4);
        }
        if (anlik != ENMsehir_modu.Normal || turda)
        {
            // bos is not stored, so a savas seen while the page cannot show stays remembered.
            // Example: savas during a tour, then bos after it in Normal mode, still gives the
            // savasSonu page.
            if (a != ENMsonislemTipi.bos)
                refIslemTipi = a;
            return;
        }
        string aciklama;
        switch (a)
        {
            case ENMsonislemTipi.bos:
                // bos after anything but savas leaves nothing to report, so an open page is
                // closed. Showing the savasSonu page stores bos at the end of this method, so the
                // next refresh that still finds bos comes here and closes that page.
                if (refIslemTipi != ENMsonislemTipi.savas)
                {
                    Kapat();
                    return;
                }
                // An open page changes to say the battle is over; a closed one opens to tell the
                // player that an attack took place.
                aciklama = acik ? "savaş bitti!" : "şehriniz saldırıya uğradı!";
                durum = ENMdurum.savasSonu;
                break;
            case ENMsonislemTipi.savas:
                // Groups as (scouted before, or first entry) ? zorunluSavas : savas. A remembered
                // gozetle followed by savas therefore gives the page without a cancel button.
                durum = refIslemTipi == ENMsonislemTipi.gozetle || ilk ? ENMdurum.zorunluSavas : ENMdurum.savas;
                aciklama = "şehriniz şu anda saldırı altında!";
                break;
            default:
                // After the first entry these actions, gozetle among them, leave both the page and
                // refIslemTipi as they were.
                if (!ilk)
                    return;
                durum = ENMdurum.gozetle;
                aciklama = "şehriniz şu anda gözetleniyor..";
                break;
        }
        if (lblAciklama != null)
            lblAciklama.Text = Dil.Cevir(aciklama);
        if (lblSaldiranAdi != null)
            lblSaldiranAdi.Text = ad;
        // Stored only after the switch has used the old value; storing it earlier would hide the
        // change from gozetle to savas and from savas to bos.
        refIslemTipi = a;
        Ac();
    }

    public void Ac()
    {
        acik = true;
        gameObject.SetActive(true);
        // Buttons by state: gozetle shows iptal, savas shows izle and iptal, zorunluSavas shows
        // izle and tamam, savasSonu shows tamam.
        btnIzle?.SetActive(durum is ENMdurum.savas or ENMdurum.zorunluSavas);
        btnTamam?.SetActive(durum is ENMdurum.savasSonu or ENMdurum.zorunluSavas);
        btnIptal?.SetActive(durum is ENMdurum.gozetle or ENMdurum.savas);
    }

    public void Kapat()
    {
        if (!acik)
            return;
        acik = false;
        gameObject.SetActive(false);
    }

    public static bool Kontrol() => false;

    public override void FixedUpdate()
    {
        // The remaining time is read from the city at each fixed step, so it changes without a
        // call to Guncelle.
        if (acik && lblKalanSure != null && Genel.Sehir is { } s)
            lblKalanSure.Text = Matematik.SureYaz(s.sonIslem.kalanSure, true);
    }

    public void BTNizle()
    {
        if (Genel.Sehir is not { } s)
            return;
        // Forgetting the action keeps a later bos from being reported as the end of the attack the
        // player chose to watch, unless a refresh records savas again.
        refIslemTipi = ENMsonislemTipi.bos;
        // Copied before the callback is made, so the request carries this id even if sonIslem
        // changes before the callback runs.
        var id = s.sonIslem.kullaniciID;
        Tekil<Gecis>.Gerekli.Kapat(() =>
        {
            Istekler.Gonder(TCPpaket.savas, ENMsavasIslem.savasIzleBaslat, id);
            Kapat();
        });
    }

    public void BTNiptal() => Kapat();

    public void BTNtamam()
    {
        if (Pencereler.durum == ENMpencere_durum.savunma_kulesi)
            Pencereler.V?.Kapat();
        Tekil<Gecis>.Gerekli.Kapat(() =>
        {
            Kapat();
            Istekler.Gonder(p => Istekler.SehirYenile(p, 0));
        });
    }

    internal static PanGelenSaldiri Olustur(Transform kok)
    {
        var z = UiBuilder.Sprite(kok, "PanGelenSaldiri", "duyuru", new Vector2(760, 300));
        var an = z.gameObject.AddComponent<Anchor>();
        an.Point = new Vector2(0.5f, 1);
        an.Offset = new Vector2(0, -360);
        var p = z.gameObject.AddComponent<PanGelenSaldiri>();
        Label L(string ad, Vector2 konum, float boy)
        {
            var l = UiBuilder.Label(z.transform, ad, "", boy, new Vector2(720, 44), konum);
            l.Color = Color.white;
            return l;
        }
        p.lblAciklama = L("lblAciklama", new Vector2(0, 100), 34);
        p.lblSaldiranAdi = L("lblSaldiranAdi", new Vector2(0, 45), 30);
        p.lblKalanSure = L("lblKalanSure", new Vector2(0, -5), 28);
        GameObject D(string ad, string sprite, string anahtar, float x, Action tik)
        {
            var (b, l) = UiBuilder.Button(z.transform, ad, sprite, Dil.Cevir(anahtar), new Vector2(220, 90), new Vector2(x, -90));
            l.FontSize = 28;
            b.Clicked += tik;
            return b.gameObject;
        }
        // The buttons are 220 wide and centred 240 apart, so neighbours keep a gap of 20; a hidden
        // one leaves its place empty.
        p.btnIzle = D("BTNizle", "buton_yesil", "izle", -240, p.BTNizle);
        p.btnTamam = D("BTNtamam", "buton", "tamam", 0, p.BTNtamam);
        p.btnIptal = D("BTNiptal", "buton_kirmizi", "iptal", 240, p.BTNiptal);
        z.gameObject.SetActive(false);
        return p;
    }
}
