using Engine;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The one modal message box and the owner of the waiting overlay. A box answers either a callback
/// given with it or, without one, a fixed confirmed action chosen by its action type; a window that owns its
/// type's action gives it with the box, and the yes runs it.
/// </summary>
public sealed class Uyari : Behaviour, IMesajKutusu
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

    // The yes of a fixed action type whose window answers it itself; only the box it came with runs it.
    private Action? sahibinIslemi;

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

    /// <summary>A box of a fixed action type whose yes runs <paramref name="onay"/>, the opening window's own action.</summary>
    public void YeniUyari(string uyari_mesaji, ENMuyari_islem_tipi _islem_tipi, ENMuyari_btn_tipi buton_tipi, Action onay)
    {
        ArgumentNullException.ThrowIfNull(onay);
        Sabit(uyari_mesaji, _islem_tipi, buton_tipi, null, null, null);
        sahibinIslemi = onay;
    }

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
        sahibinIslemi = null;
        obList = [];
        Goster(mesaj, butonlar, tamam, evet, hayir);
    }

    private void Geri(string mesaj, ENMuyari_btn_tipi butonlar, delUyariIslem geri, string? evet, string? hayir, object[]? liste)
    {
        eventUyariIslem = geri;
        sahibinIslemi = null;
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

    void IMesajKutusu.Goster(string metin) => YeniUyari(metin);

    void IMesajKutusu.Goster(string metin, Action<ENMuyari_tiklanan_btn, object[]> geri) =>
        YeniUyari(metin, ENMuyari_btn_tipi.tamam, new delUyariIslem(geri));

    void IMesajKutusu.Sor(string metin, Action<ENMuyari_tiklanan_btn, object[]> geri, string evet, string hayir) =>
        YeniUyari(metin, ENMuyari_btn_tipi.evet_hayir, new delUyariIslem(geri), evet, hayir, []);

    void IMesajKutusu.Bekletme(string? aciklama)
    {
        if (aciklama is null)
            YeniBekletme();
        else
            YeniBekletme(aciklama);
    }

    public bool Acik => Puyari?.pencere is { acik: true };

    public bool Bekliyor => bekletIcon is { Gorunur: true };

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
        var sahibin = sahibinIslemi;
        // Cleared before the call, so a callback that opens the next box keeps that box's route.
        eventUyariIslem = null;
        sahibinIslemi = null;
        obList = [];
        if (geri != null)
            geri(buton_tipi, liste);
        else
            islem?.YeniIslem(islem_tipi, buton_tipi, sahibin);
        IEkranBaglami.Etkin.Ortam.KapanmaSesi(0.5f);
    }
}
