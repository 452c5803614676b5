using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Data;

namespace Game.City;

/// <summary>A defence or trap of the defending city as the battle controller sees it.</summary>
public interface ISavasSavunmasi
{
    /// <summary>The battle is over: stop aiming and firing.</summary>
    void SavasBitti();
}

/// <summary>
/// Runs a battle in the city scene: scouting, the start, the end checks ten times a second, the flow handed to the
/// battle record every two seconds, the end. Holds the soldiers on the field and answers the target searches.
/// </summary>
public sealed class SehirSavas : Behaviour
{
    public const int max_kan = 30;

    public static SehirSavas? V { get => Tekil<SehirSavas>.V; private set => Tekil<SehirSavas>.V = value; }

    public static readonly OrderedDictionary<int, Asker> LSTaskerlerim = [];
    public static readonly OrderedDictionary<int, Asker> LSTdusman_askerleri = [];
    public static readonly List<GameObject> LSTkanlar = [];

    /// <summary>
    /// Marks past <see cref="max_kan"/> fade here instead of being destroyed, and a faded one is laid again as the next
    /// mark of its kind: a long battle stops making new ones. Off, every mark is built anew and destroyed once faded.
    /// </summary>
    public static bool kanlariYenidenKullan = true;

    /// <summary>Marks laid again since the world was last reset.</summary>
    public static int yenidenSerilenKan;

    private static readonly List<GameObject> solanKanlar = [];

    /// <summary>Defences and traps of the defending city, in the order they were armed.</summary>
    public static readonly List<ISavasSavunmasi> LSTsavunmalar = [];

    public static bool uygunSurVar = true;
    public static readonly Kronometre kronometre = new();
    public static bool aktif;
    public static bool guncelle;

    /// <summary>The battle the controller drives (the session's current battle).</summary>
    public static CLSsavas? savas;


    /// <summary>Reused by area queries on the fixed step.</summary>
    internal static readonly List<Asker> alanTampon = [];

    /// <summary>One value per fixed step of the running battle over everything that decides its outcome.</summary>
    public static readonly List<ulong> LSTozetler = new(1 << 14);

    /// <summary>For looking at where two runs part: the named values of the hash at step <see cref="dokumAdimi"/> go into <see cref="LSTdokum"/>.</summary>
    public static int dokumAdimi = -1;

    public static readonly List<(string Alan, ulong Deger)> LSTdokum = [];

    public Tetikleyici tetik_1 = new();
    public Tetikleyici tetik_2 = new();
    public Tetikleyici tetik_3 = new();
    public Tetikleyici tetik_4 = new();
    public int tikTokIndex;

    /// <summary>Battle time in seconds, for flow events.</summary>
    public static float Zaman => (float)kronometre.gecenZaman;

    public override void Awake()
    {
        V = this;
        // Off until a scouting, a battle or a replay switches it on.
        Resetle();
        enabled = false;
    }

    /// <summary>
    /// Scouting starts on the defender's city of the summary: a new battle record that reports through
    /// <paramref name="istekler"/>, the scouting timer, the city in mode Gozetle and the controller prepared.
    /// </summary>
    public static CLSsavas GozetlemeBaslat(CLSsavasBilgileri ozet, ISavasIstekleri istekler)
    {
        ArgumentNullException.ThrowIfNull(ozet);
        var s = new CLSsavas(ozet, false, istekler);
        savas = s;
        s.Gozetleniyor();
        Sehir.SehriKur(ozet.sehirBilgiSavunan.sehir, ENMsehir_modu.Gozetle);
        Hazirla();
        return s;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    [DunyaylaSifirla]
    public static void Sifirla()
    {
        LSTaskerlerim.Clear();
        LSTdusman_askerleri.Clear();
        LSTkanlar.Clear();
        solanKanlar.Clear();
        yenidenSerilenKan = 0;
        kanlariYenidenKullan = enkazlariHazirla = true;
        YapiMetotlar.hazirEnkazGosterilen = 0;
        LSTsavunmalar.Clear();
        LSTozetler.Clear();
        LSTdokum.Clear();
        dokumAdimi = -1;
        Asker.LSTsehirAskerleri.Clear();
        Asker.icerdekiAskerler = 0;
        uygunSurVar = true;
        aktif = false;
        guncelle = false;
        savas = null;
    }

    public override void FixedUpdate()
    {
        // Before the end checks: the step a battle ends in is hashed in the battle and in its replay alike.
        if (aktif)
            LSTozetler.Add(Ozet(LSTozetler.Count == dokumAdimi ? LSTdokum : null));
        if (tetik_2.Tekrarlayici(0.1f))
            Guncelle();
        if (!enabled)
            return;
        if (tetik_1.Tekrarlayici(1f))
        {
            KanlariGuncelle();
            if (savas is { } s && s.KalanSaniye() <= 3 && Sehir.sehirModu != ENMsehir_modu.Tekrar && SesData.V is { } ses && ses.tikTok.Length > 1)
            {
                SehirSes.SesOlustur(ses.tikTok[tikTokIndex], -1, SehirSes.KameraPos, 0.8f);
                tikTokIndex = 1 - tikTokIndex;
            }
        }
        if (tetik_3.Tekrarlayici(2f) || guncelle)
        {
            savas?.Guncelle(true);
            guncelle = false;
        }
    }

    /// <summary>The end checks, ten times a second.</summary>
    public void Guncelle()
    {
        if (savas is not { } s)
            return;
        s.sehirSavasSavunan.YagmayiHesapla();
        if (s.KalanSaniye() == 0)
        {
            if (s.islemZamani.islemTipi == ENMsonislemTipi.savas)
            {
                Bitir(2);
                return;
            }
            if (s.islemZamani.islemTipi == ENMsonislemTipi.gozetle)
                AktifEt();
        }
        if (!s.tekrar && Sehir.sehirModu == ENMsehir_modu.Savas)
        {
            if (s.sehirSavasSavunan.hasar == 100)
                Bitir(2);
            else if (tetik_4.Tekrarlayici(2f) && AskerlerBittimi())
                Bitir(2);
        }
    }

    /// <summary>Off, a falling building builds its rubble then, as the city makes none up front.</summary>
    public static bool enkazlariHazirla = true;

    /// <summary>Soldiers' health bars made up front for a fight, beside one for every building.</summary>
    public const int CanBarStogu = 100;

    /// <summary>
    /// Prepares a scouted or replayed city: controller on, battle not started, loot labels, damage meter, and the
    /// hidden rubble of every building.
    /// </summary>
    public static void Hazirla()
    {
        if (V != null)
        {
            V.enabled = true;
            V.tetik_1.Kur(0);
            V.tetik_2.Kur(0);
            V.tetik_3.Kur(0);
            V.tetik_4.Kur(0);
        }
        aktif = false;
        if (Sehir.sehirYapi is { } sy && savas is { } s)
        {
            foreach (var y in sy.LSTtum_yapilar.Values)
            {
                if (y.yapi_tipi == ENMyapiTipi.depo && s.sehirSavasSavunan.LSTdepolar.TryGetValue(y.bilgiler.yapiId, out var d))
                    ISehirBaglami.Etkin.Tepe?.DepoGoster(y, d.kaynakTipi, () => d.kalanKaynak);
            }
            if (enkazlariHazirla)
            {
                YapiMetotlar.EnkazlariHazirla(sy.LSTtum_yapilar.Values);
                YapiHasarGorunumu.Hazirla(sy.LSTtum_yapilar.Count);
                // Room under every building for the smoke and fire it may take on.
                foreach (var y in sy.LSTtum_yapilar.Values)
                    y.transform.ReserveChildren(2);
                KanlariHazirla(AskerSayisi(s));
                if (KareSistem.V is { } ks)
                    ks.YollariHazirla(AskerSayisi(s) * YolAskerBasi);
                MermileriHazirla(s);
                SavasKonumYardimcisi.SlotlariHazirla(sy.LSTtum_yapilar.Values);
                // A bar for every building and for as many soldiers as the busiest fights keep hit at once.
                ISehirBaglami.Etkin.CanBarlari.CanBarlariHazirla(sy.LSTtum_yapilar.Count + CanBarStogu);
            }
        }
        ISehirBaglami.Etkin.HasarCetveli?.Baslat();
    }

    /// <summary>Starts the battle once.</summary>
    public static void AktifEt()
    {
        if (aktif)
            return;
        aktif = true;
        Baslat(Tablolar.sabit_degerler?.savas_suresi ?? 0);
        Sehir.sehirModu = ENMsehir_modu.Savas;
    }

    public static void Baslat(int sure)
    {
        savas?.Baslat(sure);
        kronometre.Resetle();
        if (V != null)
        {
            V.tikTokIndex = 0;
            // The checks keep the battle's own beat: a battle scouted first and its replay, which has no scouting,
            // then plunder, check and send on the same steps.
            foreach (var t in (ReadOnlySpan<Tetikleyici>)[V.tetik_1, V.tetik_2, V.tetik_3, V.tetik_4])
                t.tekrarlayici_zaman = kronometre.zaman;
        }
        SavunmalarSavasaBaslar();
        LSTozetler.Clear();
        if (SesData.V is { } ses)
        {
            var paket = savas?.bilgiler.savasModu == ENMsavasModu.sancak ? ses.sancakSavasArkaPlan : ses.savasArkaPlan;
            var go = SehirSes.YeniSes(paket, 0.6f * Ayarlar.sesSavas);
            SehirSes.savasArkaPlanSes = go?.GetComponent<Engine.Audio.AudioSource>();
        }
    }

    /// <summary>
    /// The towers' idle turn starts over with the battle: a scouted battle's towers have turned for a while and its
    /// replay's have not, and a turret's facing decides when it locks on.
    /// </summary>
    private static void SavunmalarSavasaBaslar()
    {
        Rastgele.r_savunma_aci.Reset();
        Rastgele.r_savunma_aci_beklet.Reset();
        foreach (var d in LSTsavunmalar)
        {
            if (d is Savunma s)
                s.SavasaBasla();
        }
    }

    /// <summary>Ends the battle; the result screen follows after <paramref name="ertele"/> seconds.</summary>
    public static void Bitir(float ertele)
    {
        SehirSes.TumunuSustur();
        foreach (var a in LSTaskerlerim.Values)
            a.Dur();
        foreach (var a in LSTdusman_askerleri.Values)
            a.Dur();
        foreach (var d in LSTsavunmalar)
            d.SavasBitti();
        if (Sehir.sehirYapi is { } sy)
        {
            foreach (var y in sy.LSTtum_yapilar.Values)
            {
                if (y.yapi_tipi == ENMyapiTipi.depo)
                    y.SavasCanGuncelle(true);
            }
        }
        // The end goes into the record, so its replay ends on this step and shows this result, not a few more
        // seconds of fighting.
        // Ended between steps (a retreat, the server's order), it is stamped half a step on: its replay ends
        // after the soldiers' turns of that step, as here, not before them.
        if (savas is { aktif: true, tekrar: false } sv)
            sv.savasAkim.Bos(ENMsavasAkimTipi.savasiBitir, 0, Zaman + (Time.InFixedStep ? 0f : Time.FixedDeltaTime / 2));
        savas?.Bitir();
        ISehirBaglami.Etkin.Hud?.SavasSonuGoster(ertele);
        if (V != null)
            V.enabled = false;
        Time.TimeScale = 1f;
    }

    /// <summary>Destroys every soldier and blood mark and empties the registries.</summary>
    public static void Resetle()
    {
        foreach (var a in LSTaskerlerim.Values)
        {
            if (a.IsAlive)
                Destroy(a.gameObject);
        }
        foreach (var a in LSTdusman_askerleri.Values)
        {
            if (a.IsAlive)
                Destroy(a.gameObject);
        }
        foreach (var k in LSTkanlar)
            Destroy(k);
        LSTkanlar.Clear();
        // A mark still fading goes on to its end as before; a faded one waits for no one now.
        foreach (var k in solanKanlar)
        {
            if (!k.IsAlive)
                continue;
            if (k.GetComponent<FadeOut>() is { enabled: true } f)
                f.objeyi_sil = true;
            else
                Destroy(k);
        }
        solanKanlar.Clear();
        LSTaskerlerim.Clear();
        LSTdusman_askerleri.Clear();
        LSTsavunmalar.Clear();
        uygunSurVar = true;
    }

    /// <summary>True when the attacker has nothing left to fight with (medics do not fight).</summary>
    public static bool AskerlerBittimi()
    {
        if (savas is { } s)
        {
            var kalan = 0;
            foreach (var a in s.sehirSavasSaldiran.LSTaskerler)
            {
                if (a.asker_adi == ENMbirimler.Hekim)
                    continue;
                if (s.bilgiler.savasModu == ENMsavasModu.sancak && a.kayit_tipi == ENMasker_kayit_tipi.gecici)
                    continue;
                kalan += a.adet;
            }
            if (kalan > 0)
                return false;
        }
        if (LSTaskerlerim.Count == 0)
            return true;
        foreach (var a in LSTaskerlerim.Values)
        {
            if (a.askerAdi != ENMbirimler.Hekim)
                return false;
        }
        return true;
    }

    // ---- placing and creating soldiers ----

    /// <summary>Places the selected army entry where the ray through the screen point meets the ground.</summary>
    public static Asker? OlusturSavas(Vector3 ekranPos, byte askerIndex)
    {
        if (Camera.main is not { } cam)
            return null;
        var ray = cam.ScreenPointToRay(ekranPos);
        if (!Physics.Raycast(ray, out var hit, 200f))
            return null;
        if (hit.collider is null || hit.collider.gameObject.tag is Engel.Etiket or "yapi_cerceve")
            return null;
        return OlusturSavasKonum(hit.point, askerIndex, (float)Sehir.rnd.NextDouble(), (float)Sehir.rnd.NextDouble());
    }

    /// <summary>Places army entry <paramref name="askerIndex"/> at a ground point with the tap's jitter.</summary>
    public static Asker? OlusturSavasKonum(Vector3 p, byte askerIndex, float rx, float rz)
    {
        if (savas is not { } s || askerIndex >= s.sehirSavasSaldiran.LSTaskerler.Count)
            return null;
        var giris = s.sehirSavasSaldiran.LSTaskerler[askerIndex];
        if (giris.adet <= 0)
            return null;
        var q = new Vector3(p.X + rx, p.Y, p.Z + rz);
        if (KareSistem.V is { } ks && !ks.YolKontrol(q, false))
            return null;
        if (s.bilgiler.savasModu == ENMsavasModu.sancak && giris.kayit_tipi == ENMasker_kayit_tipi.gecici && Tablolar.sabit_degerler?.sancak_kendi_askeri == true)
            return null;
        AktifEt();
        var pos = new Vector3(Math.Clamp(q.X, 18f, 81f), p.Y, Math.Clamp(q.Z, 19f, 82f));
        var asker = Yap(giris.asker_adi, pos, 0f);
        if (asker is null)
            return null;
        asker.taraf = ENMtaraf.saldiran;
        asker.askerIndex = askerIndex;
        asker.askerAdi = giris.asker_adi;
        asker.seviye = giris.seviye;
        asker.kayitTipi = giris.kayit_tipi;
        asker.durum = ENMasker_durum.savas;
        asker.savas_durum = ENMasker_savas_durum.bekle;
        asker.olusmaZamani = Zaman;
        asker.gameObject.layer = 10;
        asker.ID = IKuralBaglami.Etkin.Ortam.YerelIdAl();
        asker.gameObject.tag = "asker";
        asker.aktif = true;
        asker.savasAktif = true;
        if (asker.askerAdi != ENMbirimler.Hekim)
            asker.Goster = false;
        SehirSavasMetotlar.ekle(LSTaskerlerim, asker);
        s.Guncelle(false);
        return asker;
    }

    /// <summary>A soldier with a given id: sent out by a garrison tower or the leader's tent, or recreated by a replay.</summary>
    public static Asker? YeniAskerOlustur(int asker_id, CLSasker kayit, Vector3 pos, float aci, ENMtaraf taraf)
    {
        ArgumentNullException.ThrowIfNull(kayit);
        var asker = Yap(kayit.asker_adi, pos, aci);
        if (asker is null)
            return null;
        asker.askerAdi = kayit.asker_adi;
        asker.seviye = kayit.seviye;
        asker.taraf = taraf;
        asker.ID = asker_id;
        asker.olusmaZamani = Zaman - 0.025f;
        if (taraf == ENMtaraf.savunan)
            SehirSavasMetotlar.ekle(LSTdusman_askerleri, asker);
        else if (taraf == ENMtaraf.saldiran)
            SehirSavasMetotlar.ekle(LSTaskerlerim, asker);
        asker.aktif = true;
        return asker;
    }

    private static Asker? Yap(ENMbirimler tip, Vector3 pos, float aci)
    {
        if (BirimlerData.V is not { } data || (int)tip >= data.GOlist.Length)
            return null;
        var go = Instantiate(data.GOlist[(int)tip].modeller[0], pos, Quaternion.CreateFromAxisAngle(Vector3.UnitY, aci * MathF.PI / 180f), null);
        var asker = go.GetComponent<Asker>() ?? go.AddComponent<Asker>();
        asker.askerAdi = tip;
        // Its repeats count from the battle's start, not the app's: a replay starts later in the run.
        asker.tkBeklet.tekrarlayici_zaman = kronometre.zaman;
        return asker;
    }

    public static void AskerSil(Asker asker)
    {
        ArgumentNullException.ThrowIfNull(asker);
        if (asker.taraf == ENMtaraf.saldiran)
            LSTaskerlerim.Remove(asker.ID);
        else if (asker.taraf == ENMtaraf.savunan)
            LSTdusman_askerleri.Remove(asker.ID);
    }

    // ---- searches ----

    /// <summary>
    /// The target of a soldier, defence or trap. Soldiers first (a soldier searcher counts each attacker of a candidate
    /// as one more unit of distance), then for attackers that may hit buildings the nearest building of the priority
    /// kind; a search that finds nothing falls back (walls to the centre building, others to any target).
    /// </summary>
    public static object? HedefBul(CLShedef arayanHedef, Vector3 pos, ENMoncelikli_hedef oncelikliHedef, ENMtaraf taraf, float minMenzil, float maxMenzil)
    {
        ArgumentNullException.ThrowIfNull(arayanHedef);
        var arayan = arayanHedef.ob as Asker;
        var hedefTuru = arayan?.hedefTuru ?? ENMhedefTuru.asker;
        var hekim = arayan?.askerAdi == ENMbirimler.Hekim;
        var binaArayan = arayan is null;
        var liste = hekim ? (taraf == ENMtaraf.saldiran ? LSTaskerlerim : LSTdusman_askerleri) : (taraf == ENMtaraf.saldiran ? LSTdusman_askerleri : LSTaskerlerim);
        object? best = null;
        var d = float.PositiveInfinity;
        var c = 1000f;
        foreach (var s in liste.Values)
        {
            if (s.durum == ENMasker_durum.olu || !s.aktif || (!hekim && !s.savasAktif))
                continue;
            if (hekim && s.askerAdi is ENMbirimler.Hekim or ENMbirimler.Mancınık or ENMbirimler.Top)
                continue;
            if (oncelikliHedef != ENMoncelikli_hedef.TümHedefler && binaArayan && s.oncelikliHedefOlmaTipi != oncelikliHedef)
                continue;
            var g = Vector3.Distance(s.transform.position, pos);
            if (!binaArayan)
            {
                if (g + s.saldiranlar + 2 < d + c && minMenzil < g && g < maxMenzil)
                {
                    best = s;
                    d = g;
                    c = s.saldiranlar;
                }
            }
            else if (minMenzil < g && g < maxMenzil && g < d)
            {
                best = s;
                d = g;
            }
        }
        if (best is null && hedefTuru is ENMhedefTuru.yapi or ENMhedefTuru.tumu && taraf == ENMtaraf.saldiran && Sehir.sehirYapi is { } sy)
        {
            foreach (var y in sy.LSTtum_yapilar.Values)
            {
                if (y.pasif_hedef || y.bilgiler.durum == ENMyapi_durum.enkaz)
                    continue;
                if (oncelikliHedef == ENMoncelikli_hedef.Sur && y.yolVar && uygunSurVar)
                    continue;
                if (oncelikliHedef is ENMoncelikli_hedef.Savunma or ENMoncelikli_hedef.Depo or ENMoncelikli_hedef.MerkezBina && y.oncelikliHedefOlmaTipi != oncelikliHedef)
                    continue;
                var g = Vector3.Distance(y.transform.position, pos);
                if (g < d)
                {
                    best = y;
                    d = g;
                }
            }
        }
        if (best is not null)
            return best;
        if (oncelikliHedef == ENMoncelikli_hedef.Sur)
        {
            uygunSurVar = false;
            return HedefBul(arayanHedef, pos, ENMoncelikli_hedef.MerkezBina, taraf, minMenzil, maxMenzil);
        }
        return oncelikliHedef != ENMoncelikli_hedef.TümHedefler ? HedefBul(arayanHedef, pos, ENMoncelikli_hedef.TümHedefler, taraf, minMenzil, maxMenzil) : null;
    }

    /// <summary>A sapper's target: a well-connected wall tile near it, then looser ones farther out, then the nearest building.</summary>
    public static Yapi? LagimciIcinAra(int minBaglanti, Asker asker, float m)
    {
        ArgumentNullException.ThrowIfNull(asker);
        var pos = asker.transform.position;
        Yapi? best = null;
        var enIyi = float.PositiveInfinity;
        if (Sehir.sehirYapi is { } sy)
        {
            foreach (var sur in sy.LSTsurlar.Values)
            {
                var d = Vector3.Distance(sur.transform.position, pos);
                if (d <= m && d < enIyi && sur.komsuSayisi >= minBaglanti && sur.yapi != null && sur.yapi.bilgiler.durum != ENMyapi_durum.enkaz)
                {
                    best = sur.yapi;
                    enIyi = d;
                }
            }
        }
        if (best is null && minBaglanti > 1)
            return LagimciIcinAra(minBaglanti - 1, asker, m + 5);
        if (best is null && Sehir.sehirYapi is { } sy2)
        {
            foreach (var y in sy2.LSTtum_yapilar.Values)
            {
                if (y.pasif_hedef || y.bilgiler.durum == ENMyapi_durum.enkaz || y.bilgiler.yapiAdi == ENMyapiAdi.Sur)
                    continue;
                var d = Vector3.Distance(y.transform.position, pos);
                if (d < enIyi)
                {
                    best = y;
                    enIyi = d;
                }
            }
        }
        return best;
    }

    private static bool Iyilesir(Asker a, Asker hekim) =>
        a != hekim && a.iyilesebilir && a.aktif && a.durum != ENMasker_durum.olu && a.askerAdi is not (ENMbirimler.Hekim or ENMbirimler.Mancınık or ENMbirimler.Top);

    /// <summary>
    /// A medic's target on its own side: the wounded soldier with the most healable strength around it within 10 of
    /// the medic, else the nearest healable one. The medic itself, other medics and siege engines are never picked.
    /// </summary>
    public static Asker? hekimIcınAra(Asker hekim, float alan)
    {
        ArgumentNullException.ThrowIfNull(hekim);
        var liste = hekim.taraf == ENMtaraf.saldiran ? LSTaskerlerim : LSTdusman_askerleri;
        var hp = hekim.transform.position;
        Asker? best = null;
        var enIyi = 0f;
        foreach (var x in liste.Values)
        {
            if (!Iyilesir(x, hekim))
                continue;
            var xp = x.transform.position;
            var toplam = 0f;
            foreach (var y in liste.Values)
            {
                if (Iyilesir(y, hekim) && Vector3.Distance(y.transform.position, xp) <= alan)
                    toplam += y.maxCan + 10;
            }
            if (toplam >= enIyi && Vector3.Distance(xp, hp) <= 10)
            {
                best = x;
                enIyi = toplam;
            }
        }
        if (best != null)
            return best;
        var d = float.PositiveInfinity;
        foreach (var x in liste.Values)
        {
            if (!Iyilesir(x, hekim))
                continue;
            var g = Vector3.Distance(x.transform.position, hp);
            if (g <= d)
            {
                best = x;
                d = g;
            }
        }
        return best;
    }

    public static void AskerleriIyilestir(Vector3 pos, ENMtaraf taraf, float menzil, float iyilestirme)
    {
        var liste = taraf == ENMtaraf.saldiran ? LSTaskerlerim : LSTdusman_askerleri;
        foreach (var a in liste.Values)
        {
            if (a.askerAdi is ENMbirimler.Hekim or ENMbirimler.Mancınık or ENMbirimler.Top)
                continue;
            if (Vector3.Distance(a.transform.position, pos) < menzil)
                a.Iyilestir(iyilestirme);
        }
    }

    /// <summary>Attackers near a fallen wall tile pick their attack again.</summary>
    public static void YikilanSuruBildir(Sur sur)
    {
        ArgumentNullException.ThrowIfNull(sur);
        // In a replay too: the battle's soldiers drop their attack here and wait for a new pick, and a replayed one
        // waits for its recorded pick (it never searches), instead of striking on meanwhile.
        var p = sur.transform.position;
        alanTampon.Clear();
        foreach (var a in LSTaskerlerim.Values)
        {
            if (a.askerAdi is ENMbirimler.Lağımcı or ENMbirimler.Hekim || ReferenceEquals(a.aktifHedef.ob, sur.yapi))
                continue;
            if (Vector3.Distance(a.transform.position, p) < 10)
                alanTampon.Add(a);
        }
        // Re-targeting may change the registry; walk a snapshot.
        foreach (var a in alanTampon)
            a.SaldiriGuncelle();
        alanTampon.Clear();
    }

    /// <summary>Active soldiers of <paramref name="liste"/> strictly within <paramref name="menzil"/>, into <paramref name="sonuc"/>.</summary>
    public static void AlandakiAskerler(OrderedDictionary<int, Asker> liste, Vector3 pos, float menzil, List<Asker> sonuc)
    {
        ArgumentNullException.ThrowIfNull(liste);
        ArgumentNullException.ThrowIfNull(sonuc);
        foreach (var a in liste.Values)
        {
            if (a.aktif && Vector3.Distance(a.transform.position, pos) < menzil)
                sonuc.Add(a);
        }
    }

    // ---- blood marks ----

    public static void KanOlustur(Transform tr)
    {
        ArgumentNullException.ThrowIfNull(tr);
        if (PrefablarData.V is not { go_kanlar.Length: > 0 } p)
            return;
        var r = Sehir.rnd;
        var sablon = p.go_kanlar[r.Next(p.go_kanlar.Length)];
        var pos = tr.position + new Vector3(0.1f + (float)r.NextDouble() * 0.3f, 0, 0.1f + (float)r.NextDouble() * 0.3f);
        pos.Y = 0.03f;
        var donus = Quaternion.CreateFromYawPitchRoll(r.Next(-90, 90) * MathF.PI / 180f, MathF.PI / 2, 0);
        var go = SolmusKan(sablon.Name);
        if (go is null)
        {
            go = Instantiate(sablon, pos, donus, null);
        }
        else
        {
            go.transform.position = pos;
            go.transform.rotation = donus;
        }
        var o = 0.2f + (float)r.NextDouble() * 0.6f;
        go.transform.localScale = new Vector3(o, o, o);
        LSTkanlar.Add(go);
    }

    public void KanlariGuncelle()
    {
        while (LSTkanlar.Count > max_kan)
        {
            var k = LSTkanlar[0];
            LSTkanlar.RemoveAt(0);
            if (!k.IsAlive)
                continue;
            var f = k.GetComponent<FadeOut>() ?? k.AddComponent<FadeOut>();
            f.Baslat(0.3f, !kanlariYenidenKullan);
            f.objeyi_gizle = kanlariYenidenKullan;
            if (kanlariYenidenKullan)
                solanKanlar.Add(k);
        }
    }

    /// <summary>Blood marks laid at once, beyond <see cref="max_kan"/>, for every soldier in the fight: the marks of the last second and those still fading.</summary>
    public const float KanAskerBasi = 0.5f;

    /// <summary>Waypoints made up front for every soldier in the fight: about what one walks in a siege.</summary>
    public const int YolAskerBasi = 16;

    /// <summary>Every soldier of the battle: the attacker's army and the defenders' garrisons.</summary>
    private static int AskerSayisi(CLSsavas s)
    {
        var n = 0;
        foreach (var a in s.bilgiler.sehirBilgiSaldiran.LSTaskerler)
            n += Math.Max(0, (int)a.adet);
        foreach (var k in s.bilgiler.sehirBilgiSavunan.LSTsavunmaKuleleri.Values)
        {
            foreach (var a in k.LSTaskerler)
                n += Math.Max(0, (int)a.adet);
        }
        return n;
    }

    /// <summary>
    /// Blood marks made before the battle, hidden as faded ones wait: enough of each kind for the marks a fight of
    /// <paramref name="asker"/> soldiers lays while the oldest fade, so a battle builds none.
    /// </summary>
    private static void KanlariHazirla(int asker)
    {
        if (!kanlariYenidenKullan || PrefablarData.V is not { go_kanlar.Length: > 0 } p)
            return;
        var adet = (max_kan + (int)MathF.Ceiling(asker * KanAskerBasi)) / p.go_kanlar.Length + 8;
        foreach (var sablon in p.go_kanlar)
        {
            var var_olan = 0;
            foreach (var k in solanKanlar)
            {
                if (k.IsAlive && k.name == sablon.Name)
                    var_olan++;
            }
            for (var i = var_olan; i < adet; i++)
            {
                var go = Instantiate(sablon, Vector3.Zero, Quaternion.Identity, null);
                var f = go.GetComponent<FadeOut>() ?? go.AddComponent<FadeOut>();
                f.enabled = false;
                f.objeyi_gizle = true;
                go.SetActive(false);
                solanKanlar.Add(go);
            }
        }
    }

    /// <summary>Shots in flight at once, at most, for each soldier or defence that fires them.</summary>
    public const int MermiAticiBasi = 2;

    /// <summary>
    /// Shots made up front into their templates' keep, as many as the battle's soldiers (both sides' garrisons among
    /// them) and defences can have in flight, and the effects of their hits, muskets and blasts, so the first volleys
    /// build none. A prepared shot flies as a new one.
    /// </summary>
    private static void MermileriHazirla(CLSsavas s)
    {
        if (PrefablarData.V is not { } p)
            return;
        var adet = new Dictionary<Template, int>(ReferenceEqualityComparer.Instance);
        void Say(Template? t, int n)
        {
            if (t is { Reusable: true } && n > 0)
                adet[t] = adet.GetValueOrDefault(t) + n;
        }
        int tufek = 0, lagimci = 0, barut = 0;
        void Asker(CLSasker a)
        {
            Say(City.Asker.MermiSablonu(p, a.asker_adi, a.seviye), a.adet);
            if (a.asker_adi == ENMbirimler.TüfekliYeniçeri)
                tufek += Math.Max(0, (int)a.adet);
            else if (a.asker_adi == ENMbirimler.Lağımcı)
                lagimci += Math.Max(0, (int)a.adet);
        }
        foreach (var a in s.bilgiler.sehirBilgiSaldiran.LSTaskerler)
            Asker(a);
        foreach (var k in s.bilgiler.sehirBilgiSavunan.LSTsavunmaKuleleri.Values)
        {
            foreach (var a in k.LSTaskerler)
                Asker(a);
        }
        foreach (var d in LSTsavunmalar)
        {
            if (d is Savunma sv)
                Say(sv.MermiSablonu(p), 1);
            else if (d is BarutFicisi)
                barut++;
        }
        // A musket's smoke for every musketeer, a blast for every sapper and every powder keg.
        if (p.go_tufek_ates_izi is { } iz)
            Efektler.Hazirla(iz, tufek);
        if (p.go_p_patlama1 is { } patlama1)
            Efektler.Hazirla(patlama1, lagimci);
        if (p.go_p_patlama is { } patlama)
            Efektler.Hazirla(patlama, barut);
        var atici = 0;
        foreach (var (t, n) in adet)
        {
            t.Prepare(n * MermiAticiBasi);
            atici += n;
        }
        // The hit of a ball, a shell or a stone lasts about as long as a shooter takes to fire again.
        if (p.go_p_top_hasar is { } ef)
            Efektler.Hazirla(ef, atici);
    }

    /// <summary>The oldest fully faded mark of template <paramref name="ad"/>, shown again at full colour; null when none has faded.</summary>
    private static GameObject? SolmusKan(string ad)
    {
        for (var i = 0; i < solanKanlar.Count; i++)
        {
            var k = solanKanlar[i];
            if (!k.IsAlive)
            {
                solanKanlar.RemoveAt(i--);
                continue;
            }
            if (k.name != ad || k.GetComponent<FadeOut>() is not { enabled: false } f)
                continue;
            solanKanlar.RemoveAt(i);
            if (f.render is { } r)
                r.color = f.c;
            k.SetActive(true);
            yenidenSerilenKan++;
            return k;
        }
        return null;
    }

    // ---- outcome summary ----

    /// <summary>
    /// A hash over what decides the outcome: every soldier's id, position, health, state and target, every building's
    /// hit points and state, every tower's target and shots, and the plunder. Two runs that part show a different
    /// value from that step on. The flow's length is left out: a replay writes only the recorded hit-point events
    /// into its own flow.
    /// </summary>
    public static ulong Ozet() => Ozet(null);

    /// <summary>The same hash; with <paramref name="dokum"/> every value that goes into it, named, for telling where two runs part.</summary>
    public static ulong Ozet(List<(string Alan, ulong Deger)>? dokum)
    {
        var h = 14695981039346656037UL;
        void K(ulong v)
        {
            h ^= v;
            h *= 1099511628211UL;
        }
        void A(string ad, int id, string alan, ulong v)
        {
            K(v);
            dokum?.Add((ad + " " + id + " " + alan, v));
        }
        static ulong F(float f) => BitConverter.SingleToUInt32Bits(f);
        var tarafAdi = "saldıran";
        foreach (var liste in (ReadOnlySpan<OrderedDictionary<int, Asker>>)[LSTaskerlerim, LSTdusman_askerleri])
        {
            A(tarafAdi, liste.Count, "count", (ulong)liste.Count);
            foreach (var a in liste.Values)
            {
                var p = a.transform.position;
                A("asker", a.ID, "x", F(p.X));
                A("asker", a.ID, "z", F(p.Z));
                A("asker", a.ID, "can", F(a.can));
                // A replayed soldier waits for its record in bekle where the battle's waits for its own search or
                // its walk order (a sally's first walk is recorded when it sets out, a step after it comes out).
                var sd = a.savas_durum is ENMasker_savas_durum.savasa_git or ENMasker_savas_durum.hedefe_git ? ENMasker_savas_durum.bekle : a.savas_durum;
                A("asker", a.ID, "durum", (ulong)a.durum << 8 | (byte)sd);
                A("asker", a.ID, "hedef", a.aktifHedef.ob is Asker t ? (ulong)t.ID : a.aktifHedef.ob is Yapi y ? (ulong)y.bilgiler.yapiId << 20 : 0);
            }
            tarafAdi = "savunan";
        }
        if (Sehir.sehirYapi is { } sy)
        {
            foreach (var y in sy.LSTtum_yapilar.Values)
            {
                A("yapi", y.bilgiler.yapiId, "can", F(y.can));
                A("yapi", y.bilgiler.yapiId, "durum", (byte)y.bilgiler.durum);
            }
        }
        foreach (var d in LSTsavunmalar)
        {
            if (d is Savunma s && s.yapi is { } y)
            {
                A("kule", y.bilgiler.yapiId, "hedef", s.aktif_hedef.ob is Asker t ? (ulong)t.ID : 0);
                A("kule", y.bilgiler.yapiId, "atis", (ulong)s.atisSayisi);
            }
        }
        if (savas is { } sv)
        {
            A("yagma", 0, "altin", (ulong)sv.sehirSavasSavunan.yagmalananAltin);
            A("yagma", 0, "erzak", (ulong)sv.sehirSavasSavunan.yagmalananErzak);
        }
        return h;
    }
}

