using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The training window on one building: the units it offers, the detail panel of the chosen unit with its count,
/// time, room and price, and the building's queue (<see cref="EgitimKuyrugu"/>). The city rules decide and apply
/// every order; the window gathers the choice and shows their answer.
/// </summary>
public sealed class PenEgitim : Behaviour
{
    public const int ToggleGrubu = 6401;

    public static PenEgitim? V { get => Tekil<PenEgitim>.V; private set => Tekil<PenEgitim>.V = value; }

    public Pencere? pencere;
    public Yapi? yapi;
    public EgitimBirimGosterge? aktif_birim;
    public EgitimKuyrugu? egitim_kuyrugu;
    public EgitimBirimler? birimler;
    public Egitim? egitim;
    public Label? lblBaslik;
    public int egitimKapasitesi;
    public bool merkezeDon;
    private bool abone;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>Subscribes the close handler once, whenever the window first shows.</summary>
    public override void OnEnable()
    {
        if (abone || pencere == null)
            return;
        abone = true;
        pencere.evnt_kapan += Kapan;
    }

    public CLSyapi? Kayit => yapi != null && yapi.IsAlive ? yapi.bilgiler : null;

    public void Guncelle()
    {
        egitim_kuyrugu?.Guncelle();
        birimler?.Guncelle();
        egitim?.Guncelle();
        egitim?.BilgileriGuncelle();
    }

    public void Ac(Yapi _yapi)
    {
        yapi = _yapi;
        Guncelle();
    }

    /// <summary>A unit row was chosen.</summary>
    public void BTNbirim(GameObject go)
    {
        if (go.GetComponent<EgitimBirimGosterge>() is not { } g)
            return;
        aktif_birim = g;
        egitim?.BilgileriGuncelle();
        egitim?.Guncelle();
    }

    /// <summary>The barracks' load in the title and the room left after one more unit of the chosen type.</summary>
    public void KapasiteyiGuncelle()
    {
        if (Kayit is not { yapiAdi: ENMyapiAdi.Kışla } k || egitim?.gereksinim is not { } r || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        var a = CLSSehirMetotlar.EgitimdekileriSay(sehir, k.yapiId);
        var b = CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Kışla, "eğitim_kapasitesi", k.seviye);
        egitimKapasitesi = b - a - r.barinma;
        if (lblBaslik != null)
            lblBaslik.Text = IEkranBaglami.Cevir("kışla kapasitesi") + " : " + OrduArayuz.Metin(a) + "/" + OrduArayuz.Metin(b);
    }

    public void Kapan()
    {
        if (merkezeDon)
            Pencereler.V?.Ac(ENMpencere_durum.merkez);
        merkezeDon = false;
    }
}
