using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

public enum ENMislemMsjButonTipi : byte
{
    normal = 0,
    tekrarPaylas = 1,
}

/// <summary>The chat channel.</summary>
public enum ENMsohbetKanal : byte
{
    genel = 0,
    beylik = 1,
}

/// <summary>
/// The dialog that asks for one line of text: a description, a limited input and either one confirm
/// button or the replay-share pair (general channel for akçe, clan channel free). The text, and for a
/// share the channel, go to a callback once; a dialog that is closing ignores its buttons.
/// </summary>
public sealed class PanIslemMsj : Behaviour
{
    public delegate void delTamam(object[] objeler);

    public const int VarsayilanLimit = 150;

    public static PanIslemMsj? V { get => Tekil<PanIslemMsj>.V; private set => Tekil<PanIslemMsj>.V = value; }

    public Label? lblAciklama;
    public Label? lblButonAdi;
    public List<GameObject> Butonlar = [];
    public ButonKaynak? btnTekrarPaylasGenel;
    public InputField? inpMsj;

    /// <summary>The callback; reopening replaces it, closing forgets it.</summary>
    public delTamam? eventTamam;

    public Pencere? pencere;
    public IIslemMsjBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    private Pencere? bagli;

    public override void Awake() => Bagla();

    /// <summary>Publishes the dialog and follows its window's closing; safe to call more than once.</summary>
    public void Bagla()
    {
        V = this;
        pencere ??= GetComponent<Pencere>();
        if (pencere == null || ReferenceEquals(bagli, pencere))
            return;
        if (bagli != null)
            bagli.evnt_kapan -= Kapandi;
        bagli = pencere;
        pencere.evnt_kapan += Kapandi;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>Open and not closing.</summary>
    public bool Acik => pencere != null && pencere.acik;

    public void YeniIslemMsji(string aciklama, string btnAdi, string msj, ENMislemMsjButonTipi butonTipi, delTamam mTamam, int karakterLimit, InputValidation tip)
    {
        if (inpMsj != null)
            inpMsj.Validation = tip;
        ButonGoster((int)butonTipi);
        if (inpMsj != null)
            inpMsj.CharacterLimit = karakterLimit;
        eventTamam = mTamam;
        if (inpMsj != null)
        {
            // The limit applies to the preset text as to typed text.
            inpMsj.Value = "";
            inpMsj.Value = msj ?? "";
        }
        if (lblAciklama != null)
            lblAciklama.Text = aciklama ?? "";
        if (!string.IsNullOrEmpty(btnAdi) && lblButonAdi != null)
            lblButonAdi.Text = btnAdi;
        pencere?.Ac();
    }

    public void YeniIslemMsji(string aciklama, string btnAdi, delTamam mTamam) =>
        YeniIslemMsji(aciklama, btnAdi, "", ENMislemMsjButonTipi.normal, mTamam, VarsayilanLimit, InputValidation.None);

    public void YeniIslemMsji(string aciklama, ENMislemMsjButonTipi butonTipi, delTamam mTamam)
    {
        YeniIslemMsji(aciklama, "", "", butonTipi, mTamam, VarsayilanLimit, InputValidation.None);
        if (butonTipi == ENMislemMsjButonTipi.tekrarPaylas && btnTekrarPaylasGenel != null)
            btnTekrarPaylasGenel.Guncelle(ENMkaynakTipi.akçe, baglam.TekrarPaylasFiyat, baglam.KendiSehri?.Kaynaklar.akce ?? 0);
    }

    public void ButonGoster(int index)
    {
        for (var i = 0; i < Butonlar.Count; i++)
            Butonlar[i].SetActive(i == index);
    }

    private string Metin => inpMsj?.Value ?? "";

    public void BTNtamam()
    {
        if (Acik)
            Tamamla([Metin]);
    }

    public void BTNtekrarPaylasGenel()
    {
        if (!Acik || btnTekrarPaylasGenel == null)
            return;
        var fiyat = btnTekrarPaylasGenel.gerekenKaynak;
        if (!btnTekrarPaylasGenel.yeterli)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, fiyat);
            return;
        }
        var mesaj = Dil.Bicim(Dil.Cevir("akçeyle genele tekrar paylaş uyarı"), Matematik.BasamakliSayi(fiyat));
        Tekil<Uyari>.Gerekli.YeniUyari(mesaj, btnGenelTekrarPaylasOnay, []);
    }

    public void btnGenelTekrarPaylasOnay(ENMuyari_tiklanan_btn btn, object[] arg)
    {
        if (btn == ENMuyari_tiklanan_btn.evet && Acik)
            Tamamla([Metin, ENMsohbetKanal.genel]);
    }

    public void BTNtekrarPaylasBeylik()
    {
        if (!Acik)
            return;
        if ((baglam.KendiSehri?.klanID ?? 0) <= 0)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("saşvaş tekrarı için beylik gerekiyor uyarı"));
            return;
        }
        Tamamla([Metin, ENMsohbetKanal.beylik]);
    }

    public void BTNkapat()
    {
        eventTamam = null;
        if (Acik)
            pencere!.Kapat();
    }

    /// <summary>
    /// Hands <paramref name="arg"/> to the callback once: the callback is taken and the window closed
    /// first, so a second press, or a callback that reopens the dialog, can never run it again.
    /// </summary>
    public void Tamamla(object[] arg)
    {
        var geri = eventTamam;
        eventTamam = null;
        if (Acik)
            pencere!.Kapat();
        geri?.Invoke(arg);
    }

    // Any close (button, Escape, backdrop) forgets the callback.
    private void Kapandi() => eventTamam = null;

    /// <summary>Builds the dialog as an independent window with its own backdrop under the window layer.</summary>
    public static PanIslemMsj Olustur(Transform pencereKatmani, IIslemMsjBaglami? baglam = null)
    {
        var duvar = UiBuilder.Wall(pencereKatmani, "PanIslemMsj_duvar", 0.4f);
        var w = TemelEkranlar.PencereOlustur(pencereKatmani, "PanIslemMsj", new Vector2(1000, 560), "", bagimsiz: true);
        w.goDuvar = duvar.gameObject;
        duvar.gameObject.SetActive(false);
        var p = w.gameObject.AddComponent<PanIslemMsj>();
        // The window starts hidden, so its components wake only when it first opens.
        p.pencere = w;
        p.Bagla();
        if (baglam != null)
            p.baglam = baglam;
        duvar.Clicked += p.BTNkapat;
        var t = w.transform;
        p.lblAciklama = UiBuilder.Label(t, "lblAciklama", "", 34, new Vector2(900, 120), new Vector2(0, 130));
        p.lblAciklama.Wrap = true;
        var alan = UiBuilder.Sprite(t, "inpMsj", "satir", new Vector2(900, 90), new Vector2(0, 10));
        p.inpMsj = alan.gameObject.AddComponent<InputField>();
        p.inpMsj.CharacterLimit = VarsayilanLimit;
        p.inpMsj.TextLabel = UiBuilder.Label(alan.transform, "lbl", "", 32, new Vector2(870, 80), default, TextAlign.Left);
        p.inpMsj.Submitted += _ =>
        {
            if (p.Butonlar.Count > 0 && p.Butonlar[0].activeSelf)
                p.BTNtamam();
        };

        var normal = UiBuilder.Create("normal", t);
        var (tamam, tamamYazi) = UiBuilder.Button(normal.transform, "BTNtamam", "buton_yesil", Dil.Cevir("tamam"), new Vector2(320, 96), new Vector2(0, -170));
        tamam.Clicked += p.BTNtamam;
        p.lblButonAdi = tamamYazi;

        var paylas = UiBuilder.Create("tekrarPaylas", t);
        p.btnTekrarPaylasGenel = ButonKaynak.Olustur(paylas.transform, "btnTekrarPaylasGenel", new Vector2(300, 96), new Vector2(-180, -170));
        p.btnTekrarPaylasGenel.btn!.Clicked += p.BTNtekrarPaylasGenel;
        UiBuilder.Label(p.btnTekrarPaylasGenel.transform, "lbl_kanal", Dil.Cevir("genel"), 26, new Vector2(300, 34), new Vector2(0, 68)).Color = UiBuilder.Ink;
        var (beylik, _) = UiBuilder.Button(paylas.transform, "BTNtekrarPaylasBeylik", "buton", Dil.Cevir("beylik"), new Vector2(300, 96), new Vector2(180, -170));
        beylik.Clicked += p.BTNtekrarPaylasBeylik;

        p.Butonlar = [normal, paylas];
        var kapat = t.Find("baslik")?.Find("btnKapat")?.GetComponent<Button>();
        if (kapat != null)
            kapat.Clicked += p.BTNkapat;
        p.ButonGoster(0);
        return p;
    }
}
