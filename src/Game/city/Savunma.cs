using System.Collections;
using System.Numerics;
using Engine;
using Game.Data;

namespace Game.City;

public enum ENMsavunma_durum : byte
{
    bos = 0,
    hazır = 1,
    atak = 2,
    oncelikliHedefKontrol = 3,
}

public enum ENMbarut_ficisi_durum : byte
{
    bos = 0,
    hazir = 1,
    patla = 2,
}

public enum ENMgizli_tuzak_durum : byte
{
    bos = 0,
    hazir = 1,
    dus = 2,
    doldu = 3,
}

public enum ENMkazik_durum : byte
{
    bos = 0,
    hazir = 1,
    firla = 2,
    geri = 3,
}

/// <summary>
/// A defence of the defending city: towers, traps, the garrison tower and the leader's tent. Armed for a battle,
/// scouting, visit or replay; in a replay, driven by the recorded picks instead of its own searches.
/// </summary>
public abstract class SavunmaTaban : Behaviour, ISavasSavunmasi, ITekrarSavunmasi
{
    public Yapi? yapi;

    public int YapiId => Bina?.bilgiler.yapiId ?? 0;

    /// <summary>Arms for a battle, a scouting view, a visit or a replay.</summary>
    public virtual void Hazir()
    {
    }

    /// <summary>Replays one recorded attack on <paramref name="asker"/>.</summary>
    public virtual void SaldiriTekrar(Asker asker)
    {
    }

    /// <summary>The battle is over: nothing aims, fires or sallies any more.</summary>
    public virtual void SavasBitti()
    {
        StopAllCoroutines();
        enabled = false;
    }

    protected Yapi? Bina => yapi ??= GetComponent<Yapi>();

    protected static bool SavasModu => Sehir.sehirModu == ENMsehir_modu.Savas;

    /// <summary>A defence or trap's pick into the flow: the building's id and the soldier's id.</summary>
    protected void SaldiriKaydet(Asker hedef)
    {
        if (SehirSavas.savas is { } s && Bina is { } y)
            s.savasAkim.SaldirAsker(ENMsavasAkimTipi.yapiSaldir, y.bilgiler.yapiId, SehirSavas.Zaman, hedef.ID);
    }

    /// <summary>Re-points a record at a soldier, leaving its old target first so attacker counts stay right.</summary>
    protected static void Hedefle(CLShedef kayit, Asker a)
    {
        kayit.KonumdanCik();
        kayit.Ekle(a);
    }

    protected static void Salla(float guc)
    {
        if (KameraMobil.sallan is { } s && guc > 0)
            s.Baslat(guc);
    }

    protected float KameraUzakligi() => Camera.main is { } k ? Vector3.Distance(k.transform.position, transform.position) : float.PositiveInfinity;

    /// <summary>Shows or hides the trap's model (its renderer).</summary>
    protected void Gorun(bool acik) => Bina?.model?.SetActive(acik);

    /// <summary>A trap hides: model off, marked hidden, not picked, no frame and no collider (soldiers walk onto it).</summary>
    protected void Gizle()
    {
        if (Bina is not { } y)
            return;
        Gorun(false);
        y.gizli = true;
        y.gameObject.tag = "Untagged";
        if (y.cerceve != null)
            y.cerceve.aktif = false;
        y.colliderDurum = false;
    }
}

/// <summary>
/// A defence tower: searches its ring for attackers every 0.75 s in battle, turns its turret, and fires on its preset
/// interval. Every new target goes into the flow; in a replay the recorded targets are set instead of searched.
/// </summary>
public sealed class Savunma : SavunmaTaban
{
    public ENMsavunma_tipi savunma_tipi;
    public Transform? tr_mermi_konum;
    public GameObject[] objeler = [];
    public float min_menzil;
    public int mermi_index;
    public ENMsavunma_durum durum;
    public CLShedef aktif_hedef = new();
    public CLShedef hedefBen = new();
    public Tetikleyici tetik01 = new();
    public Tetikleyici tetik02 = new();
    public float max_menzil;
    public float atak_araligi;
    public float hedef_aci;
    public float kontrolAraligi = 1f;

    /// <summary>Shots fired so far (the window and the tests read it).</summary>
    public int atisSayisi;

    // The turret's facing as built, and whether the battle has already set the idle turn going (a replay starts its
    // battle before the towers start).
    private float? ilkAci;
    private bool savasaBasladi;

    public override void Start()
    {
        if (Bina is not { } y)
            return;
        hedefBen.Ekle(y);
        max_menzil = y.menzil * 0.5f;
        if (!savasaBasladi)
            hedef_aci = Rastgele.r_savunma_aci.Get();
        atak_araligi = Rastgele.r_savunma_ataklar[(int)savunma_tipi].Get();
        kontrolAraligi = 0.75f;
    }

    /// <summary>
    /// The battle starts: the turret back to its built facing, a first idle facing drawn afresh and the idle clock
    /// new, so the towers of a scouted battle stand as those of its replay do (the caller rewinds the idle streams).
    /// </summary>
    public void SavasaBasla()
    {
        if (objeler.Length > 0)
        {
            var t = objeler[0].transform;
            ilkAci ??= t.localEulerAngles.Y;
            t.localEulerAngles = t.localEulerAngles with { Y = ilkAci.Value };
        }
        hedef_aci = Rastgele.r_savunma_aci.Get();
        tetik01 = new Tetikleyici { tekrarlayici_zaman = Time.FixedTimeDouble };
        tetik02 = new Tetikleyici();
        savasaBasladi = true;
    }

    public override void Hazir()
    {
        durum = ENMsavunma_durum.hazır;
        enabled = true;
        if (objeler.Length > 0)
            ilkAci ??= objeler[0].transform.localEulerAngles.Y;
    }

    /// <summary>
    /// A recorded pick. From the idle ring it starts the attack clock, as the battle's search did; a pick while
    /// attacking (the priority re-check) only changes the target, as in the battle.
    /// </summary>
    public override void SaldiriTekrar(Asker asker)
    {
        ArgumentNullException.ThrowIfNull(asker);
        Hedefle(aktif_hedef, asker);
        if (durum != ENMsavunma_durum.atak)
            tetik01.Kur(atak_araligi);
        durum = ENMsavunma_durum.atak;
    }

    public override void FixedUpdate()
    {
        if (Bina is not { } y || y.bilgiler.durum == ENMyapi_durum.enkaz)
        {
            enabled = false;
            return;
        }
        switch (durum)
        {
            case ENMsavunma_durum.bos:
                Haraket();
                break;
            case ENMsavunma_durum.hazır:
                if (tetik01.Tekrarlayici(kontrolAraligi) && SavasModu && Ara() is Asker bulunan)
                {
                    tetik01.Kur(atak_araligi);
                    HedefiGuncelle(bulunan);
                    durum = ENMsavunma_durum.atak;
                }
                if (!aktif_hedef.Uygun)
                    Haraket();
                break;
            case ENMsavunma_durum.atak:
                Atak(y);
                break;
            case ENMsavunma_durum.oncelikliHedefKontrol:
                if (Ara() is Asker oncelikli && oncelikli.oncelikliHedefOlmaTipi == y.oncelikliHedef)
                    HedefiGuncelle(oncelikli);
                durum = ENMsavunma_durum.atak;
                // The re-check takes no step from the attack: a replay, which never re-checks, fires on the same steps.
                Atak(y);
                break;
        }
    }

    // The ring is checked in a replay as in the battle: a target that walks out is dropped in both, and the battle's
    // next pick of it is a recorded event the replay sets again, so both fire the same shots.
    private void Atak(Yapi y)
    {
        if (!aktif_hedef.Uygun || !MenzilKontol(aktif_hedef.tr!.position))
        {
            durum = ENMsavunma_durum.hazır;
            return;
        }
        if (tetik01.Erteleyici() && HedefeKitlen())
        {
            if (MenzilKontol(aktif_hedef.tr!.position))
                AtakHazirla();
            else
                durum = ENMsavunma_durum.hazır;
            tetik01.Kur(atak_araligi);
        }
        if (SavasModu && y.oncelikliHedef != ENMoncelikli_hedef.TümHedefler && aktif_hedef.asker is { } a
            && a.oncelikliHedefOlmaTipi != y.oncelikliHedef && tetik02.Erteleyici())
        {
            tetik02.Kur(OncelikBekleme());
            durum = ENMsavunma_durum.oncelikliHedefKontrol;
        }
    }

    private static float OncelikBekleme() => 4f + (float)Sehir.rnd.NextDouble() * 4f;

    private object? Ara() =>
        Bina is { } y ? SehirSavas.HedefBul(hedefBen, transform.position, y.oncelikliHedef, ENMtaraf.savunan, min_menzil, max_menzil) : null;

    /// <summary>In the ring: farther than the inner edge, no farther than the outer one.</summary>
    public bool MenzilKontol(Vector3 pos)
    {
        var d = Vector3.Distance(transform.position, pos);
        return min_menzil < d && d <= max_menzil;
    }

    public void HedefiGuncelle(object ob)
    {
        if (ob is not Asker a)
            return;
        Hedefle(aktif_hedef, a);
        if (SavasModu)
        {
            SaldiriKaydet(a);
            if (Bina is { oncelikliHedef: not ENMoncelikli_hedef.TümHedefler })
                tetik02.Kur(OncelikBekleme());
        }
    }

    private bool Doner => savunma_tipi is ENMsavunma_tipi.MancınıkKulesi or ENMsavunma_tipi.SabitTop;

    /// <summary>The idle turn: a new facing from the preset stream every 4 to 7.5 s, turrets easing towards it.</summary>
    public void Haraket()
    {
        if (tetik01.Erteleyici())
        {
            hedef_aci = Rastgele.r_savunma_aci.Get();
            tetik01.Kur(Rastgele.r_savunma_aci_beklet.Get());
        }
        if (Doner && objeler.Length > 0)
        {
            var t = objeler[0].transform;
            var e = t.localEulerAngles;
            var k = Math.Min(1f, 0.5f * Time.DeltaTime);
            t.localEulerAngles = e with { Y = e.Y + YapiYikil.YakinAci(e.Y, hedef_aci) * k };
        }
    }

    /// <summary>Archer towers and mortars are always aimed; turrets turn towards the target until whole degrees agree.</summary>
    public bool HedefeKitlen()
    {
        if (savunma_tipi is ENMsavunma_tipi.OkçuKulesi or ENMsavunma_tipi.Humbara)
            return true;
        if (!Doner || objeler.Length == 0 || aktif_hedef.tr is not { } hedef)
            return false;
        var t = objeler[0].transform;
        var fark = hedef.position - t.position;
        var yon = Quat.Wrap360(MathF.Atan2(fark.X, fark.Z) * 180f / MathF.PI);
        var simdi = t.eulerAngles.Y;
        var k = Math.Min(1f, 8f * Time.DeltaTime);
        var yeni = Quat.Wrap360(simdi + YapiYikil.YakinAci(simdi, yon) * k);
        var e = t.eulerAngles;
        t.eulerAngles = e with { Y = yeni };
        return Donusum.KesInt32(yeni) == Donusum.KesInt32(yon);
    }

    /// <summary>Begins a shot; the towers without a bow fire at the start of their attack and show their load again after it.</summary>
    public void AtakHazirla()
    {
        AtakYap();
        if (savunma_tipi == ENMsavunma_tipi.MancınıkKulesi)
            Invoke(AtakSonu, 1f);
    }

    public void AtakYap()
    {
        if (PrefablarData.V is not { } p || Bina is not { } y)
            return;
        var liste = y.bilgiler.seviye < 10 ? p.go_mermiler : p.go_mermiler_atesli;
        if (mermi_index < 0 || mermi_index >= liste.Length)
            return;
        var pos = tr_mermi_konum?.position ?? transform.position + Vector3.UnitY;
        var go = Instantiate(liste[mermi_index], pos, Quaternion.Identity, null);
        if (go.GetComponent<TopMermi>() is { } top)
        {
            // A shot with no finite launch velocity is not fired.
            if (!top.Baslat(hedefBen, aktif_hedef, y.saldiri))
                return;
        }
        else if (go.GetComponent<Mermi>() is { } m)
        {
            m.Baslat(hedefBen, aktif_hedef, y.saldiri);
        }
        atisSayisi++;
        var ses = SesData.V;
        switch (savunma_tipi)
        {
            case ENMsavunma_tipi.OkçuKulesi:
                if (ses != null)
                    SehirSes.YeniSes(ses.ok, transform.position, 3);
                break;
            case ENMsavunma_tipi.Humbara:
                if (ses != null)
                    SehirSes.YeniSes(ses.topAtes, transform.position, 3);
                if (KameraUzakligi() is var d && d < 20)
                    Salla(20 - d);
                break;
            case ENMsavunma_tipi.MancınıkKulesi:
                if (objeler.Length > 1)
                    objeler[1].SetActive(false);
                if (ses != null)
                    SehirSes.YeniSes(ses.mancinikAtak, transform.position, 3);
                break;
            case ENMsavunma_tipi.SabitTop:
                if (ses != null)
                    SehirSes.YeniSes(ses.topAtes, transform.position, 3);
                break;
        }
    }

    public void AtakSonu()
    {
        if (savunma_tipi == ENMsavunma_tipi.MancınıkKulesi && objeler.Length > 1)
            objeler[1].SetActive(true);
    }
}

/// <summary>The powder keg: a soldier within a third of its range lights the fuse; 1.2 s later it blasts half its range.</summary>
public sealed class BarutFicisi : SavunmaTaban
{
    public GameObject? go_patlama_iz;
    public GameObject? go_ates;
    public Tetikleyici tetik = new();
    public ENMbarut_ficisi_durum durum;
    public CLShedef aktif_hedef = new();
    public CLShedef hedefBen = new();
    public float menzil;

    public override void Awake() => enabled = false;

    public override void Hazir()
    {
        if (Bina is not { } y)
            return;
        hedefBen.Ekle(y);
        if (Sehir.sehirModuAnlik != ENMsehir_modu.Ziyaret)
        {
            enabled = true;
            menzil = y.menzil;
            durum = ENMbarut_ficisi_durum.hazir;
        }
        Gizle();
    }

    public override void SaldiriTekrar(Asker asker)
    {
        ArgumentNullException.ThrowIfNull(asker);
        Hedefle(aktif_hedef, asker);
        Gorun(true);
        tetik.Kur(1.2f);
        durum = ENMbarut_ficisi_durum.patla;
    }

    public override void FixedUpdate()
    {
        if (tetik.Tekrarlayici(0.5f) && durum == ENMbarut_ficisi_durum.hazir && SavasModu
            && SehirSavas.HedefBul(hedefBen, transform.position, ENMoncelikli_hedef.DüşmanAskeri, ENMtaraf.savunan, 0, menzil / 3) is Asker a)
        {
            Hedefle(aktif_hedef, a);
            Gorun(true);
            SaldiriKaydet(a);
            durum = ENMbarut_ficisi_durum.patla;
            go_ates?.SetActive(true);
            tetik.Kur(1.2f);
        }
        if (durum == ENMbarut_ficisi_durum.patla && tetik.Erteleyici())
        {
            if (SesData.V is { } ses)
                SehirSes.YeniSes(ses.patlama, transform.position, 10);
            Salla(60 - KameraUzakligi());
            if (PrefablarData.V?.go_p_patlama is { } ef)
                Efektler.Olustur(ef, transform.position, Quat.Euler(-90f, 0f, 0f));
            go_ates?.SetActive(false);
            go_patlama_iz?.SetActive(true);
            aktif_hedef.HasarVer(hedefBen, transform.position, menzil * 0.5f, 0.4f);
            Gorun(false);
            durum = ENMbarut_ficisi_durum.bos;
        }
    }
}

/// <summary>The hidden pit: swallows soldiers that step on it until its housing capacity is used up.</summary>
public sealed class GizliCukur : SavunmaTaban
{
    public GameObject? p_toz;
    public int toplam_asker;
    public Tetikleyici tetik = new();
    public ENMgizli_tuzak_durum durum;
    public List<Asker> LST = [];
    public CLShedef hedefBen = new();
    public Asker? asker;

    public override void Awake() => enabled = false;

    public override void Hazir()
    {
        if (Bina is not { } y)
            return;
        hedefBen.Ekle(y);
        if (Sehir.sehirModuAnlik != ENMsehir_modu.Ziyaret)
        {
            enabled = true;
            toplam_asker = CLSSehirMetotlar.GetBilgiInt(y.bilgiler.yapiAdi, "düşecek toplam asker", Math.Max((int)y.bilgiler.seviye, 1));
            durum = ENMgizli_tuzak_durum.hazir;
        }
        Gizle();
    }

    /// <summary>A recorded catch, taken up in the pit's own step as the battle's search was.</summary>
    private Asker? kayitli;

    public override void SaldiriTekrar(Asker asker) => kayitli = asker;

    private static int Barinma(Asker a) => CLSSehirMetotlar.GetBilgiInt(a.askerAdi, "barınma", 1);

    public override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        var merkez = transform.position;
        for (int i = LST.Count - 1; i >= 0; i--)
        {
            var a = LST[i];
            if (!a.IsAlive)
            {
                LST.RemoveAt(i);
                continue;
            }
            var t = a.transform;
            var p = t.position;
            var k = Math.Min(1f, 8f * dt);
            p.X += (merkez.X - p.X) * k;
            p.Z += (merkez.Z - p.Z) * k;
            p.Y -= 2.5f * dt;
            t.position = p;
            t.Rotate(200f * dt, 0f, 0f);
            if (p.Y < -5f)
                LST.RemoveAt(i);
        }
        switch (durum)
        {
            case ENMgizli_tuzak_durum.doldu:
                if (tetik.Erteleyici())
                    durum = ENMgizli_tuzak_durum.bos;
                break;
            case ENMgizli_tuzak_durum.dus:
                Gorun(true);
                p_toz?.SetActive(true);
                if (asker != null)
                {
                    asker.Dur();
                    asker.Ol();
                    asker.canBar?.Sil();
                    if (!LST.Contains(asker))
                        LST.Add(asker);
                    toplam_asker -= Barinma(asker);
                }
                durum = ENMgizli_tuzak_durum.hazir;
                break;
            case ENMgizli_tuzak_durum.hazir when Sehir.sehirModu == ENMsehir_modu.Tekrar:
                if (kayitli != null)
                {
                    asker = kayitli;
                    kayitli = null;
                    durum = ENMgizli_tuzak_durum.dus;
                }
                break;
            case ENMgizli_tuzak_durum.hazir:
                if (toplam_asker <= 0)
                {
                    tetik.Kur(3f);
                    durum = ENMgizli_tuzak_durum.doldu;
                }
                if (tetik.Tekrarlayici(0.5f) && SehirSavas.HedefBul(hedefBen, merkez, ENMoncelikli_hedef.DüşmanAskeri, ENMtaraf.savunan, 0, 0.5f) is Asker a)
                {
                    asker = a;
                    if (toplam_asker < Barinma(a))
                    {
                        Gorun(true);
                    }
                    else
                    {
                        SaldiriKaydet(a);
                        durum = ENMgizli_tuzak_durum.dus;
                    }
                }
                break;
        }
    }
}

/// <summary>The stakes: spring up under a soldier once, strike what stands around, and sink back for good.</summary>
public sealed class Kazik : SavunmaTaban
{
    public Tetikleyici tetik = new();
    public ENMkazik_durum durum;
    public CLShedef aktif_hedef = new();
    public CLShedef hedefBen = new();

    public override void Awake() => enabled = false;

    private Transform? Govde => Bina?.model?.transform;

    public override void Hazir()
    {
        if (Bina is not { } y)
            return;
        hedefBen.Ekle(y);
        if (Sehir.sehirModuAnlik != ENMsehir_modu.Ziyaret)
        {
            enabled = true;
            if (Govde is { } g)
                g.localPosition = g.localPosition with { Y = -0.5f };
            durum = ENMkazik_durum.hazir;
        }
        Gizle();
    }

    public override void SaldiriTekrar(Asker asker)
    {
        ArgumentNullException.ThrowIfNull(asker);
        Hedefle(aktif_hedef, asker);
        Gorun(true);
        tetik.Kur(0.2f);
        durum = ENMkazik_durum.firla;
    }

    public override void FixedUpdate()
    {
        var g = Govde;
        float h = g?.localPosition.Y ?? -0.5f;
        float dt = Time.DeltaTime;
        if (tetik.Tekrarlayici(0.25f) && durum == ENMkazik_durum.hazir && SavasModu
            && SehirSavas.HedefBul(hedefBen, transform.position, ENMoncelikli_hedef.DüşmanAskeri, ENMtaraf.savunan, 0, 0.6f) is Asker a)
        {
            Hedefle(aktif_hedef, a);
            Gorun(true);
            tetik.Kur(0.2f);
            SaldiriKaydet(a);
            durum = ENMkazik_durum.firla;
        }
        if (durum == ENMkazik_durum.firla && tetik.Erteleyici())
        {
            h += 7f * dt;
            if (h >= 0)
            {
                aktif_hedef.HasarVer(hedefBen, transform.position, 0.75f, 0.3f);
                durum = ENMkazik_durum.geri;
                tetik.Kur(1.5f);
            }
        }
        else if (durum == ENMkazik_durum.geri && tetik.Erteleyici())
        {
            h -= 2f * dt;
            if (h <= -0.5f)
                durum = ENMkazik_durum.bos;
        }
        if (g != null)
            g.localPosition = g.localPosition with { Y = h };
    }
}

/// <summary>
/// The garrison tower and the leader's tent: the first attacker near them in a battle sends out their soldiers
/// (the garrison, or one hero at the tent's level). Never in a replay: the soldiers come back by their own records.
/// </summary>
public abstract class AskerCikaranSavunma : SavunmaTaban
{
    public Tetikleyici tetik = new();
    public bool tetiklendi;
    public float menzil;

    public override void Start()
    {
        if (Bina is { } y)
            menzil = y.menzil * 0.5f;
    }

    public override void Hazir() => enabled = true;

    public override void SaldiriTekrar(Asker asker) =>
        Log.Info("Savunma : a recorded attack names a building that sends soldiers out; ignored: " + (Bina?.bilgiler.yapiId ?? 0));

    public override void FixedUpdate()
    {
        if (Bina is not { } y || y.bilgiler.durum == ENMyapi_durum.enkaz || Sehir.sehirModu == ENMsehir_modu.Tekrar)
        {
            enabled = false;
            return;
        }
        if (!tetik.Tekrarlayici(0.1f) || tetiklendi)
            return;
        if (SehirSavasMetotlar.Ara(SehirSavas.LSTaskerlerim, transform.position, 0, menzil) is null)
            return;
        Tetikle(y);
        tetiklendi = true;
    }

    protected abstract void Tetikle(Yapi y);

    private static bool SavasSuruyor => SehirSavas.aktif && SehirSavas.savas is { aktif: true };

    /// <summary>One unit of <paramref name="kayit"/> out of the building's door, walking to the point before it.</summary>
    protected Asker? Cikar(Yapi y, CLSasker kayit)
    {
        var id = IKuralBaglami.Etkin.Ortam.YerelIdAl();
        var kapi = y.Konumlar.Length > 0 ? y.Konumlar[0].transform.position : y.transform.position;
        var a = SehirSavas.YeniAskerOlustur(id, kayit, kapi, transform.eulerAngles.Y, ENMtaraf.savunan);
        if (a is null)
            return null;
        a.olusmaTipi = ENMaskerOlusmaTipi.kule;
        a.durum = ENMasker_durum.savas;
        a.aktif = true;
        // Stamped with the step it comes out in (not a hair before it), so its replay makes it in that step too.
        a.olusmaZamani = SehirSavas.Zaman;
        a.savasAktif = true;
        if (y.cerceve != null)
            a.KonumaGit(y.cerceve.KonumYapiOn(false));
        return a;
    }

    /// <summary>
    /// Sends out <paramref name="askerler"/>, each unit 0.1 s after the one before. The routine checks the battle before
    /// every unit: it outlives a disabled component, so it must stop by itself once the battle is over.
    /// </summary>
    protected IEnumerator Gonder(List<CLSasker> askerler)
    {
        foreach (var kayit in askerler)
        {
            for (int i = 0; i < kayit.adet; i++)
            {
                if (!SavasSuruyor || Bina is not { } y)
                    yield break;
                Cikar(y, kayit);
                yield return new WaitForSeconds(0.1f);
            }
        }
    }
}

/// <summary>The garrison tower: its garrison sallies once, at the first attacker within half its range.</summary>
public sealed class SavunmaKulesi : AskerCikaranSavunma
{
    public List<Asker> LSTgelenAskerler = [];

    protected override void Tetikle(Yapi y)
    {
        if (Sehir.aktifSehir is { } sehir && CLSSehirMetotlar.Getir(sehir.LSTsavunma_kuleleri, y.bilgiler.yapiId) is { } kule)
        {
            SehirSavas.savas?.savasAkim.KuleTetik(y.bilgiler.yapiId, SehirSavas.Zaman);
            StartCoroutine(AskerleriSavasaCikar(kule.LSTaskerler));
        }
    }

    public IEnumerator AskerleriSavasaCikar(List<CLSasker> LSTaskerler) => Gonder(LSTaskerler);

    /// <summary>
    /// Soldiers taken out of the garrison go back to the camp: one still walking in of the same type and level turns
    /// back at once, otherwise one comes out of the tower, 0.2 s before the next. The counts are read when the
    /// orders arrive, so a later change to the order list does not change how many come out.
    /// </summary>
    public IEnumerator AskerleriKampaCikar(List<CLSsavunma_kulesi_islem> LSTislemler)
    {
        ArgumentNullException.ThrowIfNull(LSTislemler);
        var cikanlar = new List<(ENMbirimler tip, byte seviye, int adet)>();
        foreach (var islem in LSTislemler)
        {
            if (islem.islem_tipi == ENMsavunma_kulesi_islem_tipi.cikar && islem.asker is { } a)
                cikanlar.Add((a.asker_adi, a.seviye, a.adet));
        }
        return KampaCikar(cikanlar);
    }

    private IEnumerator KampaCikar(List<(ENMbirimler tip, byte seviye, int adet)> cikanlar)
    {
        foreach (var (tip, seviye, adet) in cikanlar)
        {
            for (var i = 0; i < adet; i++)
            {
                if (GeriDondur(tip, seviye))
                    continue;
                if (Bina is not { } y || !y.IsAlive)
                    yield break;
                SehirAsker.YeniAskerCikar(tip, seviye, y.bilgiler.yapiId);
                yield return new WaitForSeconds(0.2f);
            }
        }
    }

    /// <summary>Turns back the first soldier of the type and level still on its way in; false when none is.</summary>
    private bool GeriDondur(ENMbirimler tip, byte seviye)
    {
        // Soldiers that have gone in were destroyed there.
        LSTgelenAskerler.RemoveAll(a => a == null || !a.IsAlive);
        var i = LSTgelenAskerler.FindIndex(a => a.askerAdi == tip && a.seviye == seviye);
        if (i < 0)
            return false;
        var asker = LSTgelenAskerler[i];
        LSTgelenAskerler.RemoveAt(i);
        // Without a building it books a camp again on its next peace step.
        asker.yapi = null;
        asker.bosta_durum = ENMasker_bosta_durum.bekle;
        asker.yapiyaGir = false;
        asker.gameObject.tag = "asker";
        SehirAsker.LSTtum_askerler.Add(asker);
        return true;
    }
}

/// <summary>The leader's tent: one hero at the tent's level, at the first attacker within half its range.</summary>
public sealed class LiderOtagi : AskerCikaranSavunma
{
    public List<Asker> LSTgelenAskerler = [];

    protected override void Tetikle(Yapi y)
    {
        SehirSavas.savas?.savasAkim.Bos(ENMsavasAkimTipi.liderOtagiTetik, y.bilgiler.yapiId, SehirSavas.Zaman);
        StartCoroutine(DrusvanSavasKatil());
    }

    public IEnumerator DrusvanSavasKatil()
    {
        var kayit = new CLSasker { asker_adi = ENMbirimler.Drusvan, adet = 1, kayit_tipi = ENMasker_kayit_tipi.sabit, seviye = Bina?.bilgiler.seviye ?? 1 };
        return Gonder([kayit]);
    }
}
