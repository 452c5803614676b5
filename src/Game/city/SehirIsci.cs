/*
 * Creates the city's workers from the record's idle, gold and food counts, then keeps the scene
 * and that record in step. Player orders act on the selected workers, and the split window's
 * request moves workers between jobs through Dagit. Changes of job end in SunucudaGuncelle, which
 * recounts the scene instead of trusting the request. The two static lists are shared by all of
 * this, and the selection is emptied whenever the full list is reset. SivilBirim holds the
 * spawning, walking and position helpers that the builders use too.
 */
using System.Numerics;
using Engine;
using Game.Data;
using Game.Net;

namespace Game.City;

public enum ENMisci_is_tipi : byte
{
    bos = 0,
    altin = 1,
    erzak = 2,
}

/// <summary>Shared helpers of the civilian units.</summary>
internal static class SivilBirim
{
    /// <summary>A unit template of the asset registry (0 worker, 1 architect, 2 builder).</summary>
    public static GameObject? Yap(ENMbirimler tip, Vector3 pos, Quaternion rot)
    {
        // The cast turns a negative index into a huge one, so a single comparison rejects both
        // ends of the range.
        if (BirimlerData.V is not { } data || (uint)tip >= (uint)data.GOlist.Length)
            return null;
        return EngineObject.Instantiate(data.GOlist[(int)tip].modeller[0], pos, rot, null);
    }

    public static Vector3 Giris(Yapi y) => y.Konumlar.Length > 0 ? y.Konumlar[0].transform.position : y.transform.position;

    public static Vector3 CerceveIci(Yapi y) => y.cerceve?.KonumCerceveIci() ?? y.transform.position;

    public static Vector3 IskeleDisi(Yapi y) => y.cerceve?.KonumIskeleDisi() ?? y.transform.position;

    public static Vector3 YapiOn(Yapi y) => y.cerceve?.KonumYapiOn(false) ?? y.transform.position;

    /// <summary>Walks there, running when the point is farther than <paramref name="kosma"/>.</summary>
    public static void Git(Birim b, Vector3 hedef, float kosma)
    {
        // A point exactly at the limit is still walked to.
        b.animasyon.durum = Vector3.Distance(b.transform.position, hedef) > kosma ? ENManimasyon_tipi.kos : ENManimasyon_tipi.yuru;
        b.haraket.HedefeGit(hedef);
    }

    public static void Yerles(Transform t, Vector3 pos)
    {
        t.position = pos;
        // Next excludes its upper bound, so the heading is a whole degree from 0 to 359.
        t.rotation = Quat.Euler(0, Sehir.rnd.Next(0, 360), 0);
    }

    /// <summary>
    /// A missing or destroyed building counts as ready too, so a unit waiting for its job to end is
    /// not held by a building that is gone.
    /// </summary>
    public static bool Hazir(Yapi? y) => y == null || !y.IsAlive || y.bilgiler.durum == ENMyapi_durum.hazir;

    /// <summary>The unit type's walking speed from its table (18 when the table has none).</summary>
    public static float Hiz(ENMbirimler tip) =>
        CLSSehirMetotlar.BilgiKontrol(tip, "haraket_hızı") ? CLSSehirMetotlar.GetBilgiFloat(tip, "haraket_hızı", 1) : 18f;

    public static Yapi? IlkMerkez() =>
        Sehir.sehirYapi is { } sy && sy.LSTyapilar.TryGetValue(ENMyapiAdi.Merkez, out var l) && l.LST.Count > 0 ? l.LST[0] : null;
}

/// <summary>The city's workers: made from the record's split, sent by the player, and the split reported back.</summary>
public sealed class SehirIsci : Behaviour
{
    public static SehirIsci? V { get => Tekil<SehirIsci>.V; set => Tekil<SehirIsci>.V = value; }
    public static readonly List<Isci> LSTtum_isciler = [];
    public static readonly List<Isci> LSTsecilen_isciler = [];

    public override void Awake()
    {
        V = this;
    }

    [DunyaylaSifirla]
    private static void Sifirla()
    {
        LSTtum_isciler.Clear();
        LSTsecilen_isciler.Clear();
    }

    /// <summary>
    /// Workers made before Start runs are destroyed by it, so IscileriOlustur has to come later.
    /// </summary>
    public override void Start() => Resetle();

    public static void Resetle()
    {
        BirimKayitlari.HepsiniYokEt(LSTtum_isciler);
        LSTsecilen_isciler.Clear();
    }

    public static void IscileriOlustur()
    {
        // This only forgets the listed workers; destroying them is Resetle's part.
        LSTtum_isciler.Clear();
        LSTsecilen_isciler.Clear();
        if (Sehir.aktifSehir is not { } sehir)
            return;
        var s = sehir.isciler;
        void Yap(int adet, ENMisci_is_tipi tip)
        {
            for (var i = 0; i < adet; i++)
                YeniIsciOlustur(Vector3.Zero, Quaternion.Identity, true)?.IseAta(tip);
        }
        Yap(s.bosta, ENMisci_is_tipi.bos);
        Yap(s.altin, ENMisci_is_tipi.altin);
        Yap(s.erzak, ENMisci_is_tipi.erzak);
    }

    public static Isci? YeniIsciOlustur(Vector3 pos, Quaternion rot, bool yerles)
    {
        if (SivilBirim.Yap(ENMbirimler.İşçi, pos, rot) is not { } go)
            return null;
        var i = go.AddComponent<Isci>();
        // Set before the worker is returned, so it is in place when the caller's IseAta runs.
        i.yerles = yerles;
        LSTtum_isciler.Add(i);
        return i;
    }

    /// <summary>A trained worker walks out of its building, idle.</summary>
    public static void YeniIsciCikar(int yapi_id)
    {
        if (Sehir.sehirYapi is not { } sy || !sy.LSTtum_yapilar.TryGetValue(yapi_id, out var y) || !y.IsAlive)
            return;
        YeniIsciOlustur(SivilBirim.Giris(y), y.transform.rotation, false)?.IseAta(ENMisci_is_tipi.bos);
    }

    /// <summary>Releases the old house and books the nearest house with room; null when every house is full.</summary>
    public static Yapi? UygunEvBul(Yapi? yapi, Isci isci)
    {
        ArgumentNullException.ThrowIfNull(isci);
        // The old place is freed before the search, so the same house can be booked again. It
        // stays freed even when null is returned, so the caller must replace its stored house with
        // the result or the next call would release it twice.
        if (yapi != null)
            yapi.sayac_1--;
        if (Sehir.sehirYapi is not { } sy || !sy.LSTyapilar.TryGetValue(ENMyapiAdi.Ev, out var evler))
            return null;
        Yapi? secilen = null;
        var en = float.PositiveInfinity;
        var pos = isci.transform.position;
        foreach (var ev in evler.LST)
        {
            var d = Vector3.Distance(ev.transform.position, pos);
            // The strict comparison keeps the first of equally near houses. With a full house at 5
            // and two with room at 8, the first one at 8 is booked.
            if (d < en && ev.sayac_1 < CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Ev, "işçi_kapasitesi", ev.bilgiler.seviye))
            {
                en = d;
                secilen = ev;
            }
        }
        if (secilen != null)
            secilen.sayac_1++;
        return secilen;
    }

    public static void SecilenleriHedefeGonder()
    {
        if (LSTsecilen_isciler.Count == 0 || KareSistem.V is not { } ks)
            return;
        var konumlar = ks.AcikKonumBul(Isin.Pos3D, LSTsecilen_isciler.Count);
        var calisanVardi = false;
        // When fewer open points than workers come back, the surplus workers stay where they are.
        for (var i = 0; i < LSTsecilen_isciler.Count && i < konumlar.Length; i++)
        {
            var isci = LSTsecilen_isciler[i];
            // Read before the worker is sent off, since the new order may change its state. Only
            // pulling someone off a job alters the split, so moving idle workers reports nothing.
            calisanVardi |= isci.durum == ENMisci_durum.calis;
            isci.HedefeGit(konumlar[i] + new Vector3(Genel.RandomFloat(-0.5f, 0.5f), 0, Genel.RandomFloat(-0.5f, 0.5f)));
        }
        if (calisanVardi)
            SunucudaGuncelle();
    }

    public static void SecilenleriIseGonder(ENMisci_is_tipi is_tipi)
    {
        var depo = is_tipi == ENMisci_is_tipi.altin ? ENMyapiAdi.AltınDeposu : ENMyapiAdi.ErzakDeposu;
        // Gold and food work need at least one depot of their kind; going idle needs none. A
        // refusal keeps the selection, so the player can give another order.
        if (is_tipi != ENMisci_is_tipi.bos
            && (Sehir.sehirYapi is not { } sy || !sy.LSTyapilar.TryGetValue(depo, out var l) || l.LST.Count == 0))
        {
            var anahtar = is_tipi == ENMisci_is_tipi.altin ? "işçi altın deposu şart uyarı" : "işçi erzak deposu şart uyarı";
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir(anahtar), (_, _) => { });
            return;
        }
        foreach (var i in LSTsecilen_isciler)
            i.IseAta(is_tipi);
        SunucudaGuncelle();
        LSTsecilen_isciler.Clear();
    }

    /// <summary>Moves workers between idle, gold and food until the scene matches the wanted split, then reports it.</summary>
    public static void IscileriGuncelle(CLSisciler isciler)
    {
        ArgumentNullException.ThrowIfNull(isciler);
        if (Sehir.aktifSehir is not { } sehir)
            return;
        var k = sehir.isciler;
        if (isciler.altin == k.altin && isciler.erzak == k.erzak && isciler.bosta == k.bosta)
            return;
        // These are copies, so Dagit can move workers between groups without touching the full
        // list.
        var bos = LSTtum_isciler.Where(i => i.is_tipi == ENMisci_is_tipi.bos).ToList();
        var altin = LSTtum_isciler.Where(i => i.is_tipi == ENMisci_is_tipi.altin).ToList();
        var erzak = LSTtum_isciler.Where(i => i.is_tipi == ENMisci_is_tipi.erzak).ToList();
        Dagit(isciler.altin, k.altin, altin, erzak, bos, ENMisci_is_tipi.altin);
        // Runs second on the groups the gold step left. Going from 4 gold and 2 food to 2 and 4,
        // gold frees two into idle and food picks those two up. Idle gets no step of its own: it
        // is the remainder.
        Dagit(isciler.erzak, k.erzak, erzak, altin, bos, ENMisci_is_tipi.erzak);
        SunucudaGuncelle();
    }

    private static void Dagit(int istenen, int kayitli, List<Isci> hedef, List<Isci> diger, List<Isci> bos, ENMisci_is_tipi tip)
    {
        if (istenen < kayitli)
        {
            // The count check matters when the gold step has already taken from this group. Going
            // from 2 gold, 4 food and no idle to 4 and 2, gold takes two food workers directly;
            // food then holds 2, the wanted number, and releases no more.
            for (var n = 0; n < kayitli - istenen && hedef.Count > istenen && hedef.Count > 0; n++)
            {
                var i = hedef[0];
                hedef.RemoveAt(0);
                bos.Add(i);
                i.IseAta(ENMisci_is_tipi.bos);
            }
            return;
        }
        for (var n = 0; n < istenen - kayitli; n++)
        {
            // Idle workers go first; the other job is drawn on only when none are left.
            var kaynak = bos.Count > 0 ? bos : diger;
            if (kaynak.Count == 0)
                return;
            var i = kaynak[0];
            kaynak.RemoveAt(0);
            hedef.Add(i);
            i.IseAta(tip);
        }
    }

    /// <summary>The scene's split goes to the rules, which send and store it only when its total matches the record's.</summary>
    public static void SunucudaGuncelle()
    {
        // Only the player's own city is reported, and only while it is the one on screen.
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } kendi || !ReferenceEquals(kendi, Sehir.aktifSehir))
            return;
        int bosta = 0, altin = 0, erzak = 0;
        foreach (var i in LSTtum_isciler)
        {
            // A worker not yet at work counts as idle, whatever job it was given.
            if (i.durum != ENMisci_durum.calis)
                bosta++;
            else if (i.is_tipi == ENMisci_is_tipi.altin)
                altin++;
            else
                erzak++;
        }
        // Each count is capped at 255 because a bare cast would wrap: 300 would become 44.
        CLSSehirMetotlar.IscileriGuncelle(kendi, new CLSisciler
        {
            bosta = (byte)Math.Min(bosta, byte.MaxValue),
            altin = (byte)Math.Min(altin, byte.MaxValue),
            erzak = (byte)Math.Min(erzak, byte.MaxValue),
        });
    }
}
