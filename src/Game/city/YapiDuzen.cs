using System.Numerics;
using Engine;
using Engine.Input;
using Game.Data;

namespace Game.City;

public enum ENMyapi_duzen_tipi : byte
{
    tasi = 0,
    insaat = 1,
}

/// <summary>
/// A building while it is moved or placed: follows the pointer cell by cell, stays inside the buildable square,
/// shows its frame green on a free footprint and red on an occupied one, and ends by confirming or cancelling.
/// </summary>
public sealed class YapiDuzen : Behaviour
{
    /// <summary>The layer of the building frames, which the free-footprint checks sweep.</summary>
    public const int CerceveKatmani = 9;

    /// <summary>Half the side of the buildable square around the city's centre.</summary>
    public const float YarimAlan = SehirAlani.YarimAlan;

    public Yapi? yapi;
    public Vector3 ilkPos;
    public Vector3 refPos;
    public Vector2 yon = Vector2.One;
    public int snap_degeri = 1;
    public Vector3 posEski;
    public Vector3 pos;
    public ENMyapi_duzen_tipi duzen_tipi;
    public bool tasi;
    public bool geciktir = true;
    public GameObject? oklar;
    public Vector3 bcBoyut;
    public Engine.Physics.BoxCollider? bc;

    // A release after the camera moved is the end of a camera drag, not a tap.
    private bool kameraOynadi;

    public bool tekYon => yon.X * yon.Y == 0;

    // Where the drag's press was on the screen, and whether the pointer has left it since.
    private Vector2 basilanEkran;
    private bool imlecOynadi;

    private int Kare => yapi?.kare_sayisi ?? 1;

    /// <summary>
    /// Holds a footprint's centre inside the buildable square so that the footprint covers whole cells: odd sides sit on
    /// cell centres, even sides between them, and both stop at the square's edge cells.
    /// </summary>
    public static Vector3 Sinirla(Vector3 p, int kare)
    {
        var m = SehirKurulum.Merkez;
        float y = (Math.Max(kare, 1) - 1) / 2f;
        p.X = Math.Clamp(p.X, m.X - YarimAlan + y, m.X + YarimAlan - y);
        p.Z = Math.Clamp(p.Z, m.Z - YarimAlan + y, m.Z + YarimAlan - y);
        return p;
    }

    public void Baslat(Yapi y)
    {
        yapi = y;
        ilkPos = refPos = y.transform.position;
        oklar = DuzenlemeOklar.Olustur(y);
        bc = y.bc;
        if (bc is not null)
            bcBoyut = bc.size;
        YapiMetotlar.DigerYapilarPasif(y, false);
    }

    public void TasimayaBasla()
    {
        if (yapi is null)
            return;
        ilkPos = transform.position;
        var h = Kare % 2 == 0 ? new Vector3(0.5f) : Vector3.Zero;
        posEski = transform.position - Isin.Pos3D - h;
        tasi = true;
        kameraOynadi = false;
        basilanEkran = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        imlecOynadi = false;
        if (KameraMobil.V is { } k)
            k.suruklemeKilit = true;
    }

    public override void Update()
    {
        if (yapi is null)
            return;
        if (geciktir)
        {
            geciktir = false;
            return;
        }
        if (Input.GetMouseButtonDown(0))
            kameraOynadi = false;
        if (KameraMobil.haraketli)
            kameraOynadi = true;
        int kare = Kare;
        pos = transform.position;
        // A building follows the ground under the pointer only once the pointer moved: a view still gliding (to a
        // building just started) would otherwise carry it off under a press that never moved.
        if (Input.GetMouseButton(0) && tasi && !imlecOynadi)
            imlecOynadi = new Vector2(Input.mousePosition.X, Input.mousePosition.Y) != basilanEkran;
        if (Input.GetMouseButton(0) && tasi && imlecOynadi)
        {
            pos = Isin.Pos3D + posEski;
            if (yon.X == 0)
                pos.X = ilkPos.X;
            if (yon.Y == 0)
                pos.Z = ilkPos.Z;
            pos = Metodlar.Snap(pos, snap_degeri, kare);
            if (pos != refPos)
            {
                ArayuzSesi.Cal(SesData.V?.sesTik, 0.5f);
                refPos = pos;
            }
        }
        pos = Sinirla(pos, kare);
        transform.position = pos;
        if (yapi.cerceve is { } c)
            c.durum = Isin.CerceveKontrol(pos, kare, Isin.layerYapiCerceve) ? ENMyapi_cerceve_durum.aktif : ENMyapi_cerceve_durum.pasif;
        if (Input.GetMouseButtonUp(0) && yapi.duzenleniyor)
        {
            // A release on the interface belongs to the interface (its buttons confirm or cancel themselves).
            if (duzen_tipi == ENMyapi_duzen_tipi.tasi && !tasi && !kameraOynadi && !KameraMobil.haraketli && Isin.katman != ENMkamera_katman.gui)
            {
                Tamamla();
                return;
            }
            yon = Vector2.One;
            tasi = false;
            if (KameraMobil.V is { } k)
                k.suruklemeKilit = false;
        }
        if (yapi.bilgiler.yapiAdi == ENMyapiAdi.Sur)
            SurDiz();
    }

    // A wall dragged along an arrow leaves equal walls from the inventory behind it, one per cell.
    private void SurDiz()
    {
        if (yapi is null || transform.position == ilkPos || !tekYon)
            return;
        var env = SehirDuzen.envarter;
        int adet = env.Adet(yapi.bilgiler);
        if (adet > 0 && Isin.CerceveKontrol(ilkPos, 1, Isin.layerYapiCerceve)
            && Sehir.sehirYapi is { } sy && !SehirYapiMetotlar.kontrol(sy.LSTsurlar, ilkPos)
            && env.Cikar(yapi.bilgiler, ilkPos) is { } yeni)
        {
            yeni.envarterde = false;
            yeni.GetComponent<Sur>()?.Yerlestir(true);
            yeni.BilgileriGuncelle();
            SehirYapiMetotlar.ekle(sy.LSTtasinan_yapilar, yeni.bilgiler);
        }
        ilkPos = transform.position;
        if (adet >= 0 && env.Adet(yapi.bilgiler) == 0)
            Tamamla();
    }

    public void Tamamla()
    {
        if (yapi is null)
            return;
        var p = transform.position;
        if (Isin.CerceveKontrol(p, Kare, Isin.layerYapiCerceve))
        {
            yapi.BilgileriGuncelle();
            yapi.envarterde = false;
            if (p != ilkPos)
                YapiMetotlar.EkleYerlesmeTozu(yapi);
            yapi.SecimAnimasyon();
            if (duzen_tipi == ENMyapi_duzen_tipi.insaat)
                YapiMetotlar.InsaatYerlestir(yapi);
            else if (Sehir.sehirYapi is { } sy)
                SehirYapiMetotlar.ekle(sy.LSTtasinan_yapilar, yapi.bilgiler);
            SehirDuzen.sonYapi = yapi;
            Final(true);
        }
        else if (duzen_tipi == ENMyapi_duzen_tipi.tasi)
        {
            Iptal();
        }
    }

    public void Iptal()
    {
        if (yapi is null)
            return;
        if (duzen_tipi == ENMyapi_duzen_tipi.tasi)
        {
            if (yapi.envarterde || !Isin.CerceveKontrol(ilkPos, Kare, Isin.layerYapiCerceve))
            {
                yapi.envarterde = false;
                yapi.EnvartereKaldir(false);
                return;
            }
            transform.position = ilkPos;
        }
        else
        {
            YapiMetotlar.Sil(yapi);
            Sehir.sehirModu = ENMsehir_modu.Normal;
        }
        Final(true);
    }

    /// <summary>Another building was picked: confirm on a free footprint, else cancel.</summary>
    public void Degisti()
    {
        if (Isin.CerceveKontrol(transform.position, Kare, Isin.layerYapiCerceve))
            Tamamla();
        else
            Iptal();
    }

    public void Final(bool guncelle)
    {
        if (yapi is null || !IsAlive)
            return;
        var y = yapi;
        yapi = null;
        Kamera.zoom_aktif = true;
        if (ReferenceEquals(SehirDuzen.aktifYapi, y))
            SehirDuzen.aktifYapi = null;
        if (y.cerceve is { } c)
        {
            c.durum = ENMyapi_cerceve_durum.normal;
            c.gameObject.layer = CerceveKatmani;
        }
        if (y.bilgiler.yapiAdi == ENMyapiAdi.Sur && duzen_tipi == ENMyapi_duzen_tipi.tasi && guncelle && y.GetComponent<Sur>() is { } sur)
        {
            // It stands in the city when its own frame is found on its cell.
            sur.Yerlestir(y.gameObject.activeInHierarchy && !Isin.CerceveKontrol(y.transform.position, 1, Isin.layerYapiCerceve));
        }
        YapiMetotlar.DigerYapilarPasif(y, true);
        y.duzenleniyor = false;
        if (bc is not null)
            bc.size = bcBoyut;
        tasi = false;
        if (KameraMobil.V is { } k)
            k.suruklemeKilit = false;
        if (oklar is not null)
            Destroy(oklar);
        Destroy(this);
    }
}
