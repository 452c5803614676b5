using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>
/// One player's public record: points, clan, battles, plunder, level, loyalty, soldiers, description and medals.
/// The own profile's description can be edited. The social id the record carries is not used: no picture is
/// fetched from another player's id.
/// </summary>
public sealed class PenOyuncuProfil : Behaviour, IProfilPenceresi
{
    public const string BosAciklama = "...";

    public static PenOyuncuProfil? V { get => Tekil<PenOyuncuProfil>.V; private set => Tekil<PenOyuncuProfil>.V = value; }

    public Pencere? pen;
    public Func<Transform, AskerGostergeProfil>? askerGosterge;
    public Label? lblOyuncuAdi, lblOyuncuPuan, lblKlanAdi, lblKlanPuan, lblKLanYetki, lblKLanSeviye, lblGonderilenAskerler, lblAlinanAskerler,
        lblToplamSavas, lblKazanilanSavaslar, lblKaybedilenSavaslar, lblBagislananAltin, lblBasariYuzdesi, lblBeyligeBaglilik,
        lblOldurulenAskerler, lblYagmalananToplamAltin, lblYagmalananToplamErzak;
    public Table? tbAskerler;
    public AciklamaCercevesi? aciklamaCercevesi;
    public Label? lblSeviye, lblExp;
    public ProgressBar? progressBarExp;
    public CLSoyuncuProfil? profil;
    public PenOyuncuProfilMadalyalar? madalyalar;
    private bool ben;
    private bool ipucuGosteriliyor;
    private AciklamaCercevesi? bagliCerceve;
    private readonly List<AskerGostergeProfil> askerler = [];

    public bool Ben => ben;

    public IReadOnlyList<AskerGostergeProfil> Askerler => askerler;

    public override void Awake() => Bagla();

    /// <summary>Publishes the window (it is built hidden) and listens to its description frame once.</summary>
    public void Bagla()
    {
        V = this;
        if (aciklamaCercevesi == null || ReferenceEquals(bagliCerceve, aciklamaCercevesi))
            return;
        bagliCerceve = aciklamaCercevesi;
        aciklamaCercevesi.eventTamam.AddListener(AciklamaDuzenTamam);
        // The frame finds its field when it wakes; the field is there from the start.
        if ((aciklamaCercevesi.inp ?? aciklamaCercevesi.GetComponent<InputField>()) is { } inp)
            inp.Clicked += IpucuTemizle;
    }

    // The owner starts typing into an empty field, not after the hint that stands in for no description.
    private void IpucuTemizle()
    {
        if (ben && ipucuGosteriliyor && aciklamaCercevesi?.inp is { } inp && profil != null && inp.Value == profil.profilAciklama)
            inp.Value = "";
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>The whole part of a × 100 / b; 0 when b is 0.</summary>
    public static int Yuzde(long a, long b) => b == 0 ? 0 : (int)Math.Clamp(a * 100 / b, int.MinValue, int.MaxValue);

    /// <summary>Success: won as a share of all battles, the percent sign by the language, or "0" without battles.</summary>
    public static string BasariMetni(int kazanilan, int kaybedilen)
    {
        var toplam = (long)kazanilan + kaybedilen;
        return toplam == 0 ? "0" : Dil.Yuzde(Yuzde(kazanilan, toplam).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Loyalty: soldiers sent of all exchanged plus gold donated of donated and plundered, clamped to 0..100.</summary>
    public static int Baglilik(CLSoyuncuProfil p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var a = Yuzde(p.gonderilerAskeler, (long)p.gonderilerAskeler + p.alinanAskerler);
        var b = Yuzde(p.bagislananAltin, p.yagmalananToplamAltin + p.bagislananAltin);
        return Math.Clamp(a + b, 0, 100);
    }

    public static bool AciklamaYok(string aciklama) => string.IsNullOrEmpty(aciklama) || aciklama == BosAciklama;

    public void Guncelle(CLSoyuncuProfil profil)
    {
        this.profil = profil ?? throw new ArgumentNullException(nameof(profil));
        pen?.Ac();
        ben = IKuralBaglami.Etkin.Ortam.KendiSehri() is { } kendi && kendi.sehirID == profil.sehirId;
        var inv = CultureInfo.InvariantCulture;
        var toplam = (long)profil.kazanilanSavaslar + profil.kaybedilenSavaslar;
        Yaz(lblBasariYuzdesi, BasariMetni(profil.kazanilanSavaslar, profil.kaybedilenSavaslar));
        lblKlanAdi?.gameObject.SetActive(profil.klanAdi.Length > 0);
        Yaz(lblOyuncuAdi, profil.oyuncuAdi);
        Yaz(lblOyuncuPuan, Matematik.BasamakliSayi(profil.oyuncuPuan));
        Yaz(lblKlanPuan, Matematik.BasamakliSayi(profil.klanPuan));
        Yaz(lblGonderilenAskerler, Matematik.BasamakliSayi(profil.gonderilerAskeler));
        Yaz(lblAlinanAskerler, Matematik.BasamakliSayi(profil.alinanAskerler));
        Yaz(lblKazanilanSavaslar, Matematik.BasamakliSayi(profil.kazanilanSavaslar));
        Yaz(lblKaybedilenSavaslar, Matematik.BasamakliSayi(profil.kaybedilenSavaslar));
        Yaz(lblToplamSavas, Matematik.BasamakliSayi(toplam));
        Yaz(lblBagislananAltin, Matematik.BasamakliSayi(profil.bagislananAltin));
        Yaz(lblOldurulenAskerler, Matematik.BasamakliSayi(profil.oldurulenAskerler));
        Yaz(lblYagmalananToplamAltin, Matematik.BasamakliSayi(profil.yagmalananToplamAltin));
        Yaz(lblYagmalananToplamErzak, Matematik.BasamakliSayi(profil.yagmalananToplamErzak));
        Yaz(lblKlanAdi, profil.klanAdi);
        Yaz(lblKLanYetki, PenSiralamaGosterge.YetkiMetni(profil.klanYetki));
        Yaz(lblKLanSeviye, profil.klanSeviye.ToString(inv));
        Yaz(lblSeviye, profil.seviye.ToString(inv));
        var gereken = Matematik.GerekenExp(profil.seviye);
        Yaz(lblExp, string.Format(inv, "{0}/{1}", profil.exp, gereken));
        progressBarExp?.SetSilently(gereken <= 0 ? 0f : Math.Clamp((float)profil.exp / gereken, 0f, 1f));
        Yaz(lblBeyligeBaglilik, Dil.Yuzde(Baglilik(profil).ToString(inv)));
        ipucuGosteriliyor = AciklamaYok(profil.profilAciklama);
        if (ipucuGosteriliyor)
            profil.profilAciklama = Dil.Cevir(ben ? "açıklama eklemek için tıklayın" : "açıklama eklenmedi");
        aciklamaCercevesi?.Guncelle(profil.profilAciklama, ben);
        AskerleriDoldur(profil.LSTaskerler);
        if (madalyalar != null && madalyalar.gameObject.activeInHierarchy)
            madalyalar.Guncelle();
    }

    private static void Yaz(Label? l, string metin)
    {
        if (l != null)
            l.Text = metin;
    }

    private void AskerleriDoldur(List<CLSaskerProfil> lst)
    {
        foreach (var a in askerler)
        {
            a.gameObject.SetActive(false);
            Destroy(a.gameObject);
        }
        askerler.Clear();
        if (askerGosterge == null || tbAskerler == null)
            return;
        foreach (var a in lst)
        {
            var g = askerGosterge(tbAskerler.transform);
            g.gameObject.SetActive(true);
            g.Guncelle(a);
            askerler.Add(g);
        }
        tbAskerler.Reposition();
    }

    /// <summary>The frame confirmed a new, non-empty description on the own profile: it goes to the server.</summary>
    public void AciklamaDuzenTamam(object aciklama)
    {
        // The hint shown in place of an empty description, or an unchanged text, is not a new description.
        if (!ben || aciklama is not string yeni || yeni.Length == 0 || yeni == profil?.profilAciklama)
            return;
        Istekler.Gonder(TCPpaket.oyuncu, ENMoyuncuIslem.profilAciklamaGuncelle, yeni);
    }
}
