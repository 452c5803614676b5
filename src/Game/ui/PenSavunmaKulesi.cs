using Engine;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The defence tower window: soldiers move between the camp and the tower one at a time, only as a plan while the
/// window is open. Closing applies the plan once through the city rules (one message), then the plan is gone; a
/// plan the tower may no longer take (a medic or sapper in it, the city under attack or being scouted) is dropped
/// with its message.
/// </summary>
public sealed class PenSavunmaKulesi : Behaviour
{
    public static PenSavunmaKulesi? V { get => Tekil<PenSavunmaKulesi>.V; private set => Tekil<PenSavunmaKulesi>.V = value; }

    public static CLSyapi? yapi;

    public Pencere? pencere;
    public PenSavunmaKulesiEkliBirimler? ekli_birimler;
    public PenSavunmaKulesiMevcutBirimler? mevcut_birimler;
    public Tetikleyici tetik = new();
    private bool abone;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public override void OnEnable()
    {
        if (abone || pencere == null)
            return;
        abone = true;
        pencere.evnt_kapan += Tamamla;
    }

    public override void Update()
    {
        if (!tetik.Tekrarlayici(1))
            return;
        ekli_birimler?.Guncelle();
        mevcut_birimler?.Guncelle();
    }

    public void Guncelle()
    {
        yapi = Sehir.aktifYapi is { } y && y.IsAlive ? y.bilgiler : null;
        Baslat();
    }

    private void Baslat()
    {
        ekli_birimler?.Baslat();
        mevcut_birimler?.Baslat();
    }

    /// <summary>The plan as garrison changes, one per garrison row that moved.</summary>
    public List<CLSsavunma_kulesi_islem> Degisiklikler()
    {
        var liste = new List<CLSsavunma_kulesi_islem>();
        foreach (var g in ekli_birimler?.LSTgostergeler ?? [])
        {
            if (g.ofset == 0)
                continue;
            liste.Add(new CLSsavunma_kulesi_islem
            {
                asker = new CLSasker(g.asker) { adet = (short)Math.Min(short.MaxValue, Math.Abs(g.ofset)) },
                islem_tipi = g.ofset > 0 ? ENMsavunma_kulesi_islem_tipi.ekle : ENMsavunma_kulesi_islem_tipi.cikar,
            });
        }
        return liste;
    }

    /// <summary>The rules' verdict on the plan now, the same the garrison rule obeys.</summary>
    private ENMkuleEngeli Engel(List<CLSsavunma_kulesi_islem> liste) =>
        yapi != null && IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir ? CLSSehirMetotlar.KuleEmriEngeli(sehir, yapi.yapiId, liste) : ENMkuleEngeli.yok;

    /// <summary>Runs on every close: the plan is applied at most once, then forgotten.</summary>
    public void Tamamla()
    {
        var liste = Degisiklikler();
        if (liste.Count > 0 && yapi != null && IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir)
        {
            switch (Engel(liste))
            {
                case ENMkuleEngeli.yasakTip:
                    IOturumBaglami.Etkin.MesajKutusu.Goster(IEkranBaglami.Cevir("savunma kulesi hekim uyarı"));
                    break;
                case ENMkuleEngeli.yok:
                    CLSSehirMetotlar.SavunmaKulesiniGuncelle(sehir, yapi.yapiId, liste);
                    break;
                default:
                    Uygun();
                    break;
            }
        }
        // Applied or dropped, the plan is spent: a second close must not send it again.
        Baslat();
    }

    /// <summary>The close button: refused while the plan would leave a medic or a sapper in the tower.</summary>
    public void Kapat()
    {
        if (Engel(Degisiklikler()) == ENMkuleEngeli.yasakTip)
            IOturumBaglami.Etkin.MesajKutusu.Goster(IEkranBaglami.Cevir("savunma kulesi hekim uyarı"));
        else
            pencere?.Kapat();
    }

    /// <summary>Nothing moves while the city is under attack or being scouted; the message says by whom and for how long.</summary>
    public static bool Uygun()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return false;
        var s = sehir.sonIslem;
        var anahtar = s.Sorgula switch
        {
            ENMsonislemTipi.savas => "şehir saldırı altında savunma kulesi kilit uyarı",
            ENMsonislemTipi.gozetle => "şehir gözetleniyor savunma kulesi kilit uyarı",
            _ => null,
        };
        if (anahtar == null)
            return true;
        IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Bicim(IEkranBaglami.Cevir(anahtar), s.sehirAdi, Matematik.SureYaz(s.kalanSure, true)));
        return false;
    }

    public static int Barinma(ENMbirimler b) => CLSSehirMetotlar.GetBilgiInt(b, "barınma", 1);

    /// <summary>
    /// The row of a list that stands for the stack: the one showing the very record, else one of the same type,
    /// level and record type (a permanent and a temporary stack never share a row).
    /// </summary>
    public static PenSavunmaKulesiAskerGosterge? Getir(List<PenSavunmaKulesiAskerGosterge> liste, CLSasker asker)
    {
        foreach (var g in liste)
        {
            if (ReferenceEquals(g.asker, asker))
                return g;
        }
        foreach (var g in liste)
        {
            if (g.asker.asker_adi == asker.asker_adi && g.asker.seviye == asker.seviye && g.asker.kayit_tipi == asker.kayit_tipi)
                return g;
        }
        return null;
    }
}
