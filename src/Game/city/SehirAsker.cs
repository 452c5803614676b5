using System.Numerics;
using Engine;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>
/// The soldiers walking about a city shown in peace: made from the record, trained ones walking out of their
/// building, arrivals marching in from a corner, camps booked by lodging, soldiers sent into towers or out of the city.
/// </summary>
public sealed class SehirAsker : Behaviour
{
    public static SehirAsker? V { get => Tekil<SehirAsker>.V; set => Tekil<SehirAsker>.V = value; }

    /// <summary>Occupancy of one camp above which a soldier goes straight inside instead of wandering.</summary>
    public const int max_asker = 500;

    /// <summary>Every soldier now walking in the city, in creation order (the soldiers' own peace list).</summary>
    public static List<Asker> LSTtum_askerler => Asker.LSTsehirAskerleri;

    /// <summary>Batches still to march in, oldest first.</summary>
    public static readonly List<CLSbirimSayac> LSTgelenAskerler = [];

    public override void Awake()
    {
        V = this;
    }

    [DunyaylaSifirla]
    private static void Sifirla() => LSTgelenAskerler.Clear();

    public override void Start() => Resetle();

    public static void Resetle()
    {
        LSTgelenAskerler.Clear();
        BirimKayitlari.HepsiniYokEt(LSTtum_askerler);
    }

    public static Asker? Olustur(ENMbirimler asker_adi, byte seviye, Vector3 pos, Quaternion rot, bool yerles)
    {
        if (BirimlerData.V is not { } data || (uint)asker_adi >= (uint)data.GOlist.Length)
            return null;
        var go = EngineObject.Instantiate(data.GOlist[(int)asker_adi].modeller[0], pos, rot, null);
        var a = go.AddComponent<Asker>();
        a.askerAdi = asker_adi;
        a.seviye = seviye;
        a.taraf = ENMtaraf.tarafsiz;
        a.yerles = yerles;
        LSTtum_askerler.Add(a);
        return a;
    }

    public static void AskerleriOlustur()
    {
        Asker.icerdekiAskerler = 0;
        if (Sehir.aktifSehir is not { } sehir)
            return;
        foreach (var s in sehir.LSTaskerler)
        {
            for (var i = 0; i < s.adet; i++)
                Olustur(s.asker_adi, s.seviye, Vector3.Zero, Quat.Euler(0, Sehir.rnd.Next(0, 180), 0), true);
        }
    }

    /// <summary>One arrival per call: a batch of n brings one soldier on each of n calls and is dropped on the next.</summary>
    public static void Guncelle()
    {
        if (LSTgelenAskerler.Count == 0)
            return;
        var b = LSTgelenAskerler[0];
        b.adet--;
        if (b.adet < 0)
        {
            LSTgelenAskerler.RemoveAt(0);
            return;
        }
        if (KareSistem.V is not { } ks)
            return;
        var p = ks.GetPos(new Konum(ks.kare_sayisi - 1, 0));
        p.X += Genel.RandomFloat(0f, 0.5f);
        p.Z += Genel.RandomFloat(0f, 0.5f);
        YeniAskerCikar(b.birim_adi, b.seviye, p);
    }

    public static void YeniAskerCikar(ENMbirimler asker_tipi, byte seviye, Vector3 pos)
    {
        if (Sehir.sehirModu == ENMsehir_modu.Duzenle)
            return;
        Olustur(asker_tipi, seviye, pos, Quaternion.Identity, false);
    }

    public static void YeniAskerCikar(ENMbirimler asker_tipi, byte seviye, int yapi_id)
    {
        if (Sehir.sehirModu == ENMsehir_modu.Duzenle || Sehir.sehirYapi is not { } sy
            || !sy.LSTtum_yapilar.TryGetValue(yapi_id, out var y) || !y.IsAlive)
            return;
        var pos = y.cerceve?.KonumYapiOn(true) ?? y.transform.position;
        Olustur(asker_tipi, seviye, pos, y.transform.rotation, false);
    }

    /// <summary>
    /// The garrison component of a garrison tower, made on first need: the own city arms no defences, yet its towers
    /// keep the soldiers walking in.
    /// </summary>
    public static SavunmaKulesi? Kule(Yapi yapi)
    {
        ArgumentNullException.ThrowIfNull(yapi);
        if (yapi.bilgiler.yapiAdi != ENMyapiAdi.SavunmaKulesi)
            return null;
        return yapi.GetComponent<SavunmaKulesi>() ?? yapi.gameObject.AddComponent<SavunmaKulesi>();
    }

    private static int Barinma(Asker a) => CLSSehirMetotlar.Barinma(a.askerAdi);

    /// <summary>
    /// Releases the soldier's old camp and books the nearest camp with room (the first one when none has room);
    /// null when the city has no camp.
    /// </summary>
    public static Yapi? UygunKampBul(Yapi? yapi, Asker asker)
    {
        ArgumentNullException.ThrowIfNull(asker);
        var l = Barinma(asker);
        if (yapi != null)
            yapi.sayac_1 -= l;
        if (Sehir.sehirYapi is not { } sy || !sy.LSTyapilar.TryGetValue(ENMyapiAdi.AskeriKamp, out var kamplar) || kamplar.LST.Count == 0)
            return null;
        var en = float.PositiveInfinity;
        var secilen = 0;
        var pos = asker.transform.position;
        for (var i = 0; i < kamplar.LST.Count; i++)
        {
            var k = kamplar.LST[i];
            var c = CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.AskeriKamp, "asker_kapasitesi", k.bilgiler.seviye);
            var d = Vector3.Distance(k.transform.position, pos);
            if (d < en && k.sayac_1 + l <= c)
            {
                en = d;
                secilen = i;
            }
        }
        var kamp = kamplar.LST[secilen];
        kamp.sayac_1 += l;
        if (kamp.sayac_1 > max_asker)
            asker.yapiyaGir = true;
        return kamp;
    }

    /// <summary>Soldiers of the record's type and level (at most its count) walk from their camps into the building.</summary>
    public static void YapiyaGonder(int yapi_id, CLSasker asker)
    {
        ArgumentNullException.ThrowIfNull(asker);
        if (asker.adet <= 0 || Sehir.sehirYapi is not { } sy || !sy.LSTtum_yapilar.TryGetValue(yapi_id, out var hedef) || !hedef.IsAlive)
            return;
        var giden = 0;
        for (var i = 0; i < LSTtum_askerler.Count && giden < asker.adet;)
        {
            var a = LSTtum_askerler[i];
            if (a.askerAdi != asker.asker_adi || a.seviye != asker.seviye)
            {
                i++;
                continue;
            }
            if (a.yapi != null)
                a.yapi.sayac_1 -= Barinma(a);
            if (Kule(hedef) is { } kule && !kule.LSTgelenAskerler.Contains(a))
                kule.LSTgelenAskerler.Add(a);
            a.yapi = hedef;
            a.gameObject.tag = Sehir.CopEtiketi;
            a.yapiyaGir = true;
            LSTtum_askerler.RemoveAt(i);
            giden++;
        }
    }

    /// <summary>Up to <paramref name="adet"/> soldiers of the type and level leave the city, one every 0.1 s.</summary>
    public static void AskeriKamptanCikar(ENMbirimler askerAdi, byte seviye, int adet)
    {
        if (adet <= 0)
            return;
        var giden = 0;
        for (var i = 0; i < LSTtum_askerler.Count && giden < adet;)
        {
            var a = LSTtum_askerler[i];
            if (a.askerAdi != askerAdi || a.seviye != seviye)
            {
                i++;
                continue;
            }
            a.SehriTerkEt(giden * 0.1f);
            LSTtum_askerler.RemoveAt(i);
            if (a.yapi != null)
                a.yapi.sayac_1 -= Barinma(a);
            giden++;
        }
    }

    /// <summary>
    /// The listed soldiers leave: arrivals still on the way are cancelled first. Only what both sides hold is
    /// cancelled (a batch already run below zero cancels nothing), so no soldier leaves beyond the asked count.
    /// </summary>
    public static void AskerleriKamptanCikar(List<CLSasker> LST)
    {
        ArgumentNullException.ThrowIfNull(LST);
        foreach (var giden in LST)
        {
            var b = LSTgelenAskerler.Find(g => g.birim_adi == giden.asker_adi && g.seviye == giden.seviye);
            if (b != null)
            {
                var iptal = Math.Min(giden.adet, Math.Max(b.adet, 0));
                if (iptal > 0)
                {
                    giden.adet = (short)(giden.adet - iptal);
                    b.adet -= iptal;
                }
            }
            AskeriKamptanCikar(giden.asker_adi, giden.seviye, giden.adet);
        }
    }

    public static void AskerSeviyeYUkselt(ENMbirimler askerAdi, byte seviye)
    {
        foreach (var a in LSTtum_askerler)
        {
            if (a.askerAdi == askerAdi && a.seviye == seviye)
                a.seviye = (byte)(seviye + 1);
        }
    }

    /// <summary>A batch of soldiers that joins the army marches in from the corner, one every 0.8 s.</summary>
    public static void AskerlerGeliyor(ENMbirimler birim, byte seviye, int adet) =>
        LSTgelenAskerler.Add(new CLSbirimSayac { birim_adi = birim, seviye = seviye, adet = adet });
}
