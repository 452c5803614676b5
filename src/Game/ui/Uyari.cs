using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

public enum ENMuyari_btn_tipi : byte
{
    tamam = 0,
    evet_hayir = 1,
}

/// <summary>
/// The one modal message box and the owner of the waiting overlay. A box answers either a callback
/// given with it or, without one, a fixed confirmed action chosen by its action type.
/// </summary>
public sealed class Uyari : Behaviour
{
    public delegate void delUyariIslem(ENMuyari_tiklanan_btn btnTipi, object[] ob);

    public static Uyari? V { get => Tekil<Uyari>.V; private set => Tekil<Uyari>.V = value; }

    public static ENMuyari_islem_tipi islem_tipi;
    public static object? ob;

    public Penuyari? Puyari;
    public BekletIcon? bekletIcon;
    public UyariIslem? islem;
    public delUyariIslem? eventUyariIslem;
    public object[] obList = [];

    public override void Awake()
    {
        V = this;
        islem = GetComponent<UyariIslem>() ?? gameObject.AddComponent<UyariIslem>();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void YeniUyari(string uyari_mesaji) =>
        Sabit(uyari_mesaji, ENMuyari_islem_tipi.bos, ENMuyari_btn_tipi.tamam, null, null, null);

    public void YeniUyari(string uyari_mesaji, ENMuyari_islem_tipi _islem_tipi, ENMuyari_btn_tipi buton_tipi) =>
        Sabit(uyari_mesaji, _islem_tipi, buton_tipi, null, null, null);

    public void YeniUyari(string uyari_mesaji, ENMuyari_islem_tipi _islem_tipi, ENMuyari_btn_tipi buton_tipi, string btn_tamam_text) =>
        Sabit(uyari_mesaji, _islem_tipi, buton_tipi, btn_tamam_text, null, null);

    public void YeniUyari(string uyari_mesaji, ENMuyari_islem_tipi _islem_tipi, ENMuyari_btn_tipi buton_tipi, string btn_evet_text, string btn_hayir_text) =>
        Sabit(uyari_mesaji, _islem_tipi, buton_tipi, null, btn_evet_text, btn_hayir_text);

    public void YeniUyari(string uyari_mesaji, ENMuyari_btn_tipi buton_tipi, delUyariIslem mUyariIslem, string btn_evet_text, string btn_hayir_text, object[] ob) =>
        Geri(uyari_mesaji, buton_tipi, mUyariIslem, btn_evet_text, btn_hayir_text, ob);

    public void YeniUyari(string uyari_mesaji, delUyariIslem mUyariIslem, object[] ob) =>
        Geri(uyari_mesaji, ENMuyari_btn_tipi.evet_hayir, mUyariIslem, null, null, ob);

    public void YeniUyari(string uyari_mesaji, ENMuyari_btn_tipi butonTipi, delUyariIslem mUyariIslem) =>
        Geri(uyari_mesaji, butonTipi, mUyariIslem, null, null, []);

    private void Sabit(string mesaj, ENMuyari_islem_tipi tip, ENMuyari_btn_tipi butonlar, string? tamam, string? evet, string? hayir)
    {
        islem_tipi = tip;
        eventUyariIslem = null;
        obList = [];
        Goster(mesaj, butonlar, tamam, evet, hayir);
    }

    private void Geri(string mesaj, ENMuyari_btn_tipi butonlar, delUyariIslem geri, string? evet, string? hayir, object[]? liste)
    {
        eventUyariIslem = geri;
        obList = liste ?? [];
        // A box with a callback must never leave an older action type behind for a later answer.
        islem_tipi = ENMuyari_islem_tipi.bos;
        Goster(mesaj, butonlar, null, evet, hayir);
    }

    private void Goster(string mesaj, ENMuyari_btn_tipi butonlar, string? tamam, string? evet, string? hayir)
    {
        if (Puyari == null)
            return;
        Puyari.Defalut();
        if (tamam != null && Puyari.lbl_tamam != null)
            Puyari.lbl_tamam.Text = tamam;
        if (evet != null && Puyari.lbl_evet != null)
            Puyari.lbl_evet.Text = evet;
        if (hayir != null && Puyari.lbl_hayir != null)
            Puyari.lbl_hayir.Text = hayir;
        Puyari.Ac(mesaj, butonlar);
    }

    public void YeniBekletme() => bekletIcon?.Ac();

    public void YeniBekletme(string aciklama) => bekletIcon?.Ac(aciklama);

    public void BeklemeKapat() => bekletIcon?.Kapat();

    /// <summary>Closes the box without an answer and hides the waiting overlay.</summary>
    public void Kapat()
    {
        Puyari?.Kapat();
        BeklemeKapat();
    }

    /// <summary>Delivers an answer: the box closes, then its callback or its fixed action runs once.</summary>
    public void UyariIslem(ENMuyari_tiklanan_btn buton_tipi)
    {
        Puyari?.Kapat();
        var geri = eventUyariIslem;
        var liste = obList;
        // Cleared before the call, so a callback that opens the next box keeps that box's route.
        eventUyariIslem = null;
        obList = [];
        if (geri != null)
            geri(buton_tipi, liste);
        else
            islem?.YeniIslem(islem_tipi, buton_tipi);
        IEkranBaglami.Etkin.Ortam.KapanmaSesi(0.5f);
    }
}

/// <summary>The box view: message, OK or yes and no, and its own backdrop.</summary>
public sealed class Penuyari : Behaviour
{
    public ENMuyari_btn_tipi tip;
    public Label? Lbl_uyari_mesaj;
    public Label? lbl_tamam;
    public Label? lbl_evet;
    public Label? lbl_hayir;
    public Button? Btn_tamam;
    public Button? Btn_evet;
    public Button? Btn_hayir;
    public Pencere? pencere;

    public override void Start() => Bagla();

    /// <summary>Hooks the buttons and the backdrop up; safe to call more than once.</summary>
    public void Bagla()
    {
        if (pencere != null)
            pencere.escapeIslem = BTN_duvar;
    }

    public void Defalut()
    {
        if (lbl_tamam != null)
            lbl_tamam.Text = IEkranBaglami.Cevir("tamam");
        if (lbl_evet != null)
            lbl_evet.Text = IEkranBaglami.Cevir("evet");
        if (lbl_hayir != null)
            lbl_hayir.Text = IEkranBaglami.Cevir("hayır");
    }

    public void Ac(string uyari_mesaji, ENMuyari_btn_tipi _tip)
    {
        // Closing the previous box here must not touch the answer route the caller just set.
        Kapat();
        Uyari.V?.BeklemeKapat();
        tip = _tip;
        pencere?.Ac();
        if (Lbl_uyari_mesaj != null)
            Lbl_uyari_mesaj.Text = uyari_mesaji;
        var evetHayir = _tip == ENMuyari_btn_tipi.evet_hayir;
        Btn_tamam?.gameObject.SetActive(!evetHayir);
        Btn_evet?.gameObject.SetActive(evetHayir);
        Btn_hayir?.gameObject.SetActive(evetHayir);
    }

    public void Kapat()
    {
        if (pencere != null && pencere.acik)
            pencere.Kapat();
    }

    public void BTN_tamam() => Uyari.V?.UyariIslem(ENMuyari_tiklanan_btn.tamam);

    public void BTN_evet() => Uyari.V?.UyariIslem(ENMuyari_tiklanan_btn.evet);

    public void BTN_hayir() => Uyari.V?.UyariIslem(ENMuyari_tiklanan_btn.hayir);

    /// <summary>A tap beside a yes/no box answers no; beside an OK box, OK.</summary>
    public void BTN_duvar()
    {
        if (pencere == null || !pencere.acik)
            return;
        Uyari.V?.UyariIslem(tip == ENMuyari_btn_tipi.evet_hayir ? ENMuyari_tiklanan_btn.hayir : ENMuyari_tiklanan_btn.tamam);
    }
}

/// <summary>
/// The waiting overlay: a full-screen wall that blocks every tap whatever its alpha, and a spinner
/// that shows after a short delay (at once with a text). Runs on real time.
/// </summary>
public sealed class BekletIcon : Behaviour
{
    public const float SpinnerGecikme = 0.25f;

    /// <summary>How long the wall may stand without an answer before the player is freed and told (longer than any screen's own wait).</summary>
    public const float CevapZamanAsimi = 30f;

    /// <summary>The key of the message shown when a wait runs out.</summary>
    public const string ZamanAsimiAnahtari = "sunucu cevap vermedi uyarı";

    public Transform? tr;
    public Sprite? spIcon;
    public Sprite? spDuvar;
    public Label? lblACiklama;

    /// <summary>The spinner delay, on real time.</summary>
    public Tetikleyici tetik = new(true);

    /// <summary>When the wait for an answer runs out, on real time; re-armed by every new wait.</summary>
    public Tetikleyici zamanAsimi = new(true);

    private bool bekliyor;

    public bool Gorunur => gameObject.activeSelf;

    /// <summary>
    /// Shows the overlay for a request whose answer is awaited. A request the server never answers must not
    /// leave the wall up for good, so after <see cref="CevapZamanAsimi"/> it goes and a message says why.
    /// </summary>
    public void Ac()
    {
        spIcon?.gameObject.SetActive(false);
        tetik.Kur(SpinnerGecikme);
        zamanAsimi.Kur(CevapZamanAsimi);
        bekliyor = true;
        gameObject.SetActive(true);
    }

    public void Ac(string aciklama)
    {
        spIcon?.gameObject.SetActive(true);
        if (lblACiklama != null)
        {
            lblACiklama.gameObject.SetActive(true);
            lblACiklama.Text = aciklama;
        }
        if (spDuvar != null)
            spDuvar.Alpha = 0.75f;
        gameObject.SetActive(true);
    }

    public void Kapat()
    {
        bekliyor = false;
        if (spIcon == null)
            return;
        spIcon.gameObject.SetActive(false);
        gameObject.SetActive(false);
        lblACiklama?.gameObject.SetActive(false);
        if (spDuvar != null)
            spDuvar.Alpha = 0.01f;
    }

    public override void Update()
    {
        if (spIcon == null)
            return;
        if (!spIcon.gameObject.activeSelf && tetik.Erteleyici())
            spIcon.gameObject.SetActive(true);
        spIcon.Rotation -= 125f * Time.UnscaledDeltaTime;
        if (bekliyor && zamanAsimi.Erteleyici())
            ZamanAsimi();
    }

    /// <summary>No answer came: the wall goes, a curtain left shut opens on the unchanged view, and the player is told.</summary>
    private void ZamanAsimi()
    {
        Kapat();
        if (Gecis.V is { acik: false } g)
            g.Ac();
        Uyari.V?.YeniUyari(Dil.Cevir(ZamanAsimiAnahtari));
    }
}

/// <summary>A plain waiting panel with a text; showing it closes the message box.</summary>
public sealed class PenBeklet : Behaviour
{
    public Label? lbl_beklet_mesaj;

    public void Ac(string text)
    {
        Uyari.V?.Puyari?.Kapat();
        gameObject.SetActive(true);
        if (lbl_beklet_mesaj != null)
            lbl_beklet_mesaj.Text = text;
    }

    public void Kapat() => gameObject.SetActive(false);
}
