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

    /// <summary>The template of the shot this defence fires, burning from level 10; null for none.</summary>
    internal Template? MermiSablonu(PrefablarData p)
    {
        if (Bina is not { } y)
            return null;
        var liste = y.bilgiler.seviye < 10 ? p.go_mermiler : p.go_mermiler_atesli;
        return mermi_index >= 0 && mermi_index < liste.Length ? liste[mermi_index] : null;
    }

    public void AtakYap()
    {
        if (PrefablarData.V is not { } p || Bina is not { } y || MermiSablonu(p) is not { } sablon)
            return;
        var pos = tr_mermi_konum?.position ?? transform.position + Vector3.UnitY;
        var go = Instantiate(sablon, pos, Quaternion.Identity, null);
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
