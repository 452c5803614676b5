/*
 * Runs a builder's pose, hammering and departure on top of the scaffold base class, which supplies
 * the building, timers and state that these overrides use. Arriving at the scaffold arms a wait
 * and a hammer timer, and working then strikes and re-arms the hammer. Once idle, the builder
 * walks to a building's entrance, leaves the shared builder list and is destroyed.
 */
using Game.Data;
using Game.Net;

namespace Game.City;

public enum ENMinsaatci_durum : byte
{
    bosta = 0,
    calis = 1,
}

public enum ENMinsaatci_bosta_durum : byte
{
    bekle = 0,
    hedefe_git = 1,
    hedefe_gidiliyor = 2,
    yapi_tasiniyor = 3,
    yapi_tasiniyor_kontrol = 4,
}

public enum ENMinsaatci_calis_durum : byte
{
    hedefe_git = 0,
    hedefe_gidiliyor = 1,
    calis = 2,
    yapi_tasiniyor = 3,
    yapi_tasiniyor_kontrol = 4,
}

/// <summary>A builder: hammers round a scaffold while the work lasts, then walks into the town hall and is gone.</summary>
public sealed class Insaatci : IskeleBirimi<ENMinsaatci_durum, ENMinsaatci_bosta_durum, ENMinsaatci_calis_durum>
{
    /// <summary>Seconds between hammer blows while working (the work pose has no clip of its own).</summary>
    public const float CekicAraligi = 0.6f;

    private readonly Tetikleyici tk_cekic = new();

    /// <summary>Hammer blows struck so far.</summary>
    public int vurusSayisi { get; private set; }

    public override void Start()
    {
        // A positive speed set before Start is kept, and the default fills in only for zero or
        // less.
        if (birim.haraket_hizi <= 0)
            birim.haraket_hizi = SivilBirim.Hiz(ENMbirimler.İnşaatçı);
    }

    public override void Yerles()
    {
        if (yapi != null)
            SivilBirim.Yerles(transform, SivilBirim.IskeleDisi(yapi));
        // Cleared even without a building, so the placement request is dropped rather than
        // retried.
        yerles = false;
    }

    public void CekicVur()
    {
        vurusSayisi++;
        if (SesData.V?.cekicVurma is { } p)
            SehirSes.YeniSes(p, transform.position, 1);
    }

    protected override ENManimasyon_tipi CalismaPozu => ENManimasyon_tipi.calis;

    protected override void IskeleyeYuru() => birim.haraket_hizi = Genel.RandomFloat(25f, 30f);

    protected override void IskeleyeVardi()
    {
        tk_beklet.Kur(Genel.RandomFloat(2f, 4f));
        tk_cekic.Kur(CekicAraligi);
    }

    protected override void Calisirken()
    {
        if (tk_cekic.Erteleyici())
        {
            CekicVur();
            tk_cekic.Kur(CekicAraligi);
        }
    }

    protected override void Bosta()
    {
        // A live building stays the destination, and the first town hall replaces only a missing
        // or dead one.
        if (yapi == null || !yapi.IsAlive)
            yapi = SivilBirim.IlkMerkez();
        if (yapi == null)
            return;
        switch (bosta_durum)
        {
            case ENMinsaatci_bosta_durum.hedefe_git:
                birim.haraket_hizi = Genel.RandomFloat(20f, 25f);
                SivilBirim.Git(birim, SivilBirim.Giris(yapi), 6f);
                bosta_durum = ENMinsaatci_bosta_durum.hedefe_gidiliyor;
                break;
            case ENMinsaatci_bosta_durum.hedefe_gidiliyor:
                if (birim.haraket.hedefe_varildi)
                {
                    // Leaves the list before being destroyed, so that code walking the list does
                    // not meet a dead builder.
                    SehirInsaatci.LSTtum_insaatcilar.Remove(this);
                    Destroy(gameObject);
                }
                break;
        }
    }
}
