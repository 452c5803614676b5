/*
 * Runs a soldier from its first step to its removal. Start reads the type's values, then
 * FixedUpdate moves the mover and hands the step to Bosta, Savas or Olu by durum. In a live battle
 * the soldier picks its own targets and writes each pick to savasAkim; in a replay (tekrar)
 * SaldirTekrar feeds it recorded picks instead. Three records share the work: anaHedef is the
 * goal, aktifHedef is what it walks to now (perhaps a wall on the way), and atakHedef is what its
 * blow lands on. One timer, tkBeklet, serves all the states.
 */
using System.Numerics;
using Engine;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>The soldier's life: reading its values, peace around the camps, the battle machine, blows and death.</summary>
public sealed partial class Asker
{
    /// <summary>Own-city soldiers inside camps.</summary>
    public static int icerdekiAskerler;

    /// <summary>The own city's soldiers on screen, in the order they were made.</summary>
    public static readonly List<Asker> LSTsehirAskerleri = [];

    /// <summary>Slowest a soldier may walk: the table's speed plus its preset offset can fall to 0 or below.</summary>
    public const float EnDusukHiz = 0.5f;

    /// <summary>
    /// Filled in Awake, so setters that may run earlier reach it with a null check.
    /// </summary>
    public Birim birim = null!;
    /// <summary>
    /// Holds the child named cerceve0 when the soldier has one, otherwise stays empty; users test
    /// the length first.
    /// </summary>
    public GameObject[] cerceve = [];
    /// <summary>
    /// The building an idle soldier belongs to. Bosta looks for a new one when this is null or no
    /// longer alive; KonumaGit clears it.
    /// </summary>
    public Yapi? yapi;
    public ICanBari? canBar;
    /// <summary>
    /// The one wait of the soldier: the delay before an attack, the pause between blows, the stay
    /// in a camp and the time a body lies. A new Kur replaces the wait of the state before.
    /// </summary>
    public Tetikleyici tkBeklet = new();
    public bool yapiyaGir;
    /// <summary>
    /// Asks Bosta to place the soldier at its camp at once, without a walk; cleared when that is
    /// done.
    /// </summary>
    public bool yerles;
    /// <summary>
    /// The heading in degrees that a fallen body turns to; Ol picks it and Olu turns towards it.
    /// </summary>
    public float euler_y;

    /// <summary>
    /// Set at the top of Start. Until then FixedUpdate does nothing and CanBarGuncelle makes no
    /// bar, since speed and maximum health are not read yet.
    /// </summary>
    private bool basladi;
    /// <summary>
    /// Set by Dur; FixedUpdate then returns before the mover and the state machine run.
    /// </summary>
    private bool durduruldu;

    public override void Awake()
    {
        // The template may already carry the component; a second one would split the state between
        // two.
        birim = GetComponent<Birim>() ?? gameObject.AddComponent<Birim>();
        if (transform.Find("cerceve0") is { } c)
            cerceve = [c.gameObject];
    }

    /// <summary>The template values of the unit type.</summary>
    public void SablonOku(CLSbirimVerisi v)
    {
        ArgumentNullException.ThrowIfNull(v);
        saldiriTipi = (ENMasker_saldiri_tipi)v.saldiriTipi;
        minMenzil = v.minMenzil;
        maxMenzil = v.maxMenzil;
        oncelikliHedef = (ENMoncelikli_hedef)v.oncelikliHedef;
        oncelikliHedefOlmaTipi = (ENMoncelikli_hedef)v.oncelikliHedefOlmaTipi;
        xSaldiri = v.xSaldiri;
        hasarTipi = (ENMhasar_tipi)v.hasarTipi;
    }

    public override void Start()
    {
        // Must come before CanBarGuncelle below, which makes a bar only for a started soldier.
        basladi = true;
        // A type beyond the list, or an entry without data, leaves the targeting values as they
        // were.
        if (BirimlerData.V is { } data && (int)askerAdi < data.GOlist.Length && data.GOlist[(int)askerAdi].veri is { } v)
            SablonOku(v);
        // A mark on the ground where the soldier appears: lifted by 0.2, turned a quarter about X
        // and removed after half a second.
        if (PrefablarData.V?.askerYerlesmeIz is { } iz)
        {
            var m = Instantiate(iz, transform.position + new Vector3(0, 0.2f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), null);
            Destroy(m, 0.5f);
        }
        // The soldier's own record, handed along with each blow so that the one hit can tell who
        // struck it.
        hedefBen = new CLShedef(this);
        var tip = askerAdi;
        // Level 0 reads the table as level 1. The speed below is also capped at the type's highest
        // level.
        int sv = Math.Max(1, (int)seviye);
        hedefTuru = (ENMhedefTuru)CLSSehirMetotlar.GetBilgiInt(tip, "hedef_türü", 1);
        var hiz = CLSSehirMetotlar.GetBilgiFloat(tip, "haraket_hızı", Math.Min(sv, CLSSehirMetotlar.GetMaxSeviye(tip))) + Rastgele.r_asker_haraket_hizi.Get();
        // The floor keeps the soldier moving: a table speed of 1 with an offset of -0.8 gives 0.2,
        // which becomes 0.5.
        haraketHizi = Math.Max(EnDusukHiz, hiz);
        birim.haraket_hizi = haraketHizi;
        maxCan = CLSSehirMetotlar.GetBilgiInt(tip, "savunma", sv);
        if (CLSSehirMetotlar.BilgiKontrol(tip, "saldırı"))
            saldiri = CLSSehirMetotlar.GetBilgiInt(tip, "saldırı", sv);
        // Healing takes the place of the attack value in the same field, so it must be read
        // second; AtakYap passes it on as the amount a Hekim heals.
        if (CLSSehirMetotlar.BilgiKontrol(tip, "iyileştirme"))
            saldiri = CLSSehirMetotlar.GetBilgiInt(tip, "iyileştirme", sv);
        if (CLSSehirMetotlar.BilgiKontrol(tip, "menzil"))
        {
            // menzil stays the table's range, while rndMenzil is the distance this one soldier
            // attacks from. A Hekim gets 0.4 to 0.8 whatever the table says, because its menzil is
            // used for healing around it, not for reaching a target.
            menzil = CLSSehirMetotlar.GetBilgiInt(tip, "menzil", sv);
            rndMenzil = tip == ENMbirimler.Hekim ? (float)(0.4 + Rastgele.r_hekim_menzil.NextDouble() * 0.4) : menzil + Rastgele.r_asker_menzil.Get();
        }
        // Comes after the table's range, so it holds whether or not the table has one.
        if (tip == ENMbirimler.Fil)
            rndMenzil = 0.8f;
        // A soldier made for a battle gets its side's bonuses. They are added before _can is
        // filled, so it starts at the raised maximum; an idle soldier gets none.
        if (SehirSavas.savas is { } savas && durum != ENMasker_durum.bosta)
        {
            var taraf = savas.GetSavasSehir(_taraf);
            maxCan += Matematik.yuzde_deger(maxCan, taraf.savunmaBonusu);
            saldiri += Matematik.yuzde_deger(saldiri, taraf.saldiriBonusu);
        }
        // Health starts full, so the call below finds _can equal to maxCan and draws no bar,
        // unless the table gave a negative maximum.
        _can = Math.Max(0f, maxCan);
        CanBarGuncelle();
        // The interval table starts at the type with value 3. The unsigned compare checks both
        // ends at once: type 2 gives -1, which becomes a huge number and fails, so that type keeps
        // its present interval.
        var akIndex = (int)tip - 3;
        if ((uint)akIndex < (uint)Rastgele.r_asker_ataklar.Length)
            atak_araligi = Rastgele.r_asker_ataklar[akIndex].Get();
        // Start runs after a side set at creation, so these mover settings replace the ones
        // TarafAyarla gave an attacking Hekim. The equipment's first child is scaled to twice
        // menzil across: a menzil of 3 gives 6.
        if (tip == ENMbirimler.Hekim)
        {
            maxMenzil = float.PositiveInfinity;
            if (birim.ekipman is { Ekipmanlar.Length: > 0 } e && e.Ekipmanlar[0].transform.childCount > 0)
                e.Ekipmanlar[0].transform.GetChild(0).localScale = new Vector3(2 * menzil, 1, 2 * menzil);
            birim.haraket.surlarAktif = false;
            birim.haraket.kapilarAcik = true;
        }
        // A soldier sent into a building or out of the city before its first step stays out of the list.
        if (durum == ENMasker_durum.bosta && !gameObject.CompareTag(Sehir.CopEtiketi) && !LSTsehirAskerleri.Contains(this))
            LSTsehirAskerleri.Add(this);
    }

    public override void OnDestroy()
    {
        // Does nothing for a soldier that was never in the list, such as one made for a battle.
        LSTsehirAskerleri.Remove(this);
        // A removed bar may serve another target next: no reference to it is kept.
        canBar?.Sil();
        canBar = null;
    }

    // ---- properties ----

    private void AktifAyarla(bool deger)
    {
        // The value is stored for every type; a Hekim that is switched on also shows its first
        // piece of equipment.
        _aktif = deger;
        if (deger && askerAdi == ENMbirimler.Hekim && birim?.ekipman is { Ekipmanlar.Length: > 0 } e)
            e.Goster([0]);
    }

    private void SavasAktifAyarla(bool deger)
    {
        // Switching off only stores the value. Switching on also plays a drop sound and records
        // the soldier's creation.
        _savasAktif = deger;
        if (!deger)
            return;
        // The length test is needed: Next(0) returns 0, which would read past the end of an empty
        // array.
        if (SesData.V is { askerBirak.Length: > 0 } ses)
            SehirSes.SesOlustur(ses.askerBirak[Sehir.rnd.Next(ses.askerBirak.Length)], -1, transform.position, 0.2f);
        if (SehirSavas.savas is { } savas)
        {
            // Position and facing are read at this moment, so they must be set before the soldier
            // is switched on, or the record holds the wrong place.
            var p = transform.position;
            savas.savasAkim.AskerOlustur(ID, olusmaZamani, taraf, askerAdi, olusmaTipi, askerIndex, seviye, p.X, p.Z, transform.eulerAngles.Y);
        }
    }

    private void TarafAyarla(ENMtaraf deger)
    {
        _taraf = deger;
        // The side may be set before Awake has filled birim, so the mover is then looked up on the
        // object itself; it may still be missing, hence the checks in each case.
        var h = birim?.haraket ?? GetComponent<BirimHaraket>();
        switch (deger)
        {
            // A defender is painted, shows its frame instead of its shadow and searches without an
            // upper range, which replaces the template's maxMenzil.
            case ENMtaraf.savunan:
                Gorunum.TarafBoya(gameObject, true);
                if (cerceve.Length > 0)
                    cerceve[0].SetActive(true);
                if (transform.Find("golge") is { } g)
                    g.gameObject.SetActive(false);
                if (h != null)
                {
                    h.surlarAktif = false;
                    h.kapilarAcik = true;
                }
                maxMenzil = float.PositiveInfinity;
                break;
            // The mover flags are the reverse of a defender's, and the template's maxMenzil is
            // kept.
            case ENMtaraf.saldiran:
                if (h != null)
                {
                    h.surlarAktif = true;
                    h.kapilarAcik = false;
                }
                break;
            default:
                if (h != null)
                {
                    h.surlarAktif = false;
                    h.kapilarAcik = true;
                }
                break;
        }
    }

    private void SavasDurumAyarla(ENMasker_savas_durum deger)
    {
        // The first attack starts at once; later ones wait a random 0.5 to 3, so soldiers do not
        // all turn in the same step. Code that writes _savas_durum directly skips this wait and
        // leaves the timer running.
        if (deger == ENMasker_savas_durum.savasa_git)
            tkBeklet.Kur(ilkSaldiri ? 0f : Genel.RandomFloat(0.5f, 3f));
        _savas_durum = deger;
    }

    // ---- the step ----

    public override void FixedUpdate()
    {
        if (!basladi || durduruldu)
            return;
        // The mover goes first, so the states below see this step's position and arrival. Walks
        // planned in a state therefore start with the next step's stride, an order the replay
        // depends on.
        birim.haraket.Guncelle();
        switch (durum)
        {
            case ENMasker_durum.bosta:
                Bosta();
                break;
            case ENMasker_durum.savas:
                Savas();
                break;
            case ENMasker_durum.olu:
                Olu();
                break;
        }
    }

    private void Savas()
    {
        // A walk ordered by SaldirTekrar is planned here, after the mover's stride. The step ends
        // with it, so the state machine goes on from the next step.
        if (tekrarYolu)
        {
            tekrarYolu = false;
            // A soldier target has taken its own stride by now, as it had when the battle planned the walk.
            if (aktifHedef.ob is Asker hedefAsker)
                hedefPos = hedefAsker.transform.position;
            HedefeGit(hedefPos);
            TekrarSurDusur();
            // Same closing call as in SavasaGit, so a replayed soldier also turns, appears and
            // clears ilkSaldiri on its first pick.
            HedefGuncelle(2);
            return;
        }
        switch (_savas_durum)
        {
            case ENMasker_savas_durum.bekle:
                if (!birim.haraket.hedefe_varildi)
                    birim.haraket.Dur();
                birim.animasyon.durum = ENManimasyon_tipi.bekle;
                // Only a live soldier looks for a target by itself; a replayed one stands until
                // the next record moves it.
                if (savasAktif && !tekrar)
                    savas_durum = ENMasker_savas_durum.savasa_git;
                break;
            case ENMasker_savas_durum.hedefe_git:
                // A live soldier waits out its timer first. A replayed one goes at once, since its
                // order already comes at the time the live one set out.
                if (!tekrar && !tkBeklet.Erteleyici())
                    break;
                // The Lağımcı loses its birim.go object once it sets off; the null check lets a
                // second order pass.
                if (askerAdi == ENMbirimler.Lağımcı)
                {
                    if (birim.go != null)
                        Destroy(birim.go);
                    aktif = true;
                }
                // Worked out from haraketHizi, not from the mover's present speed, so a second
                // order does not double it again: 1.5 gives 3 each time.
                if (askerAdi == ENMbirimler.Hekim)
                    birim.haraket_hizi = 2 * haraketHizi;
                HedefeGit(hedefPos);
                // Written when the walk begins, not when it was ordered, so the wait is already
                // part of the recorded time.
                if (!tekrar && SehirSavas.savas is { } s1)
                    s1.savasAkim.HedefeGit(ID, SehirSavas.Zaman, hedefPos.X, hedefPos.Z);
                _savas_durum = ENMasker_savas_durum.hedefe_gidiliyor;
                break;
            case ENMasker_savas_durum.hedefe_gidiliyor:
                if (birim.haraket.hedefe_varildi)
                    _savas_durum = ENMasker_savas_durum.bekle;
                break;
            case ENMasker_savas_durum.savasa_git:
                SavasaGit();
                break;
            case ENMasker_savas_durum.savasa_gidiliyor:
                SavasaGidiliyor();
                break;
            case ENMasker_savas_durum.atak_yap:
                AtakYap();
                break;
        }
    }

    /// <summary>
    /// The two special types have searches of their own; the rest of the range shares HedefBul,
    /// which goes by preference and by the minimum and maximum range. Null, from a search or for a
    /// type outside the range, makes SavasaGit try again later.
    /// </summary>
    private object? HedefAra() => askerAdi switch
    {
        ENMbirimler.Lağımcı => SehirSavas.LagimciIcinAra(3, this, 15),
        ENMbirimler.Hekim => SehirSavas.hekimIcınAra(this, menzil * 0.5f),
        >= ENMbirimler.Yeniçeri and <= ENMbirimler.Drusvan => SehirSavas.HedefBul(hedefBen, transform.position, oncelikliHedef, taraf, minMenzil, maxMenzil),
        _ => null,
    };

    /// <summary>Re-points <paramref name="kayit"/> at <paramref name="ob"/>, leaving whatever it held first.</summary>
    private static void Yonelt(CLShedef kayit, object? ob)
    {
        // The order matters: the record must still hold the old target when it leaves its place
        // there, so Ekle comes last.
        kayit.KonumdanCik();
        kayit.konum = null;
        kayit.Ekle(ob);
    }

    /// <summary>The current target becomes the main target and takes over the slot the main target holds.</summary>
    private void AnaHedefeGec()
    {
        // The slot is moved, not shared: it is cleared on anaHedef after the copy, so that only
        // one record gives it up later. Without a slot the state becomes the far one, and
        // SavasaGidiliyor asks for a slot again when the soldier is near.
        Yonelt(aktifHedef, anaHedef.ob);
        aktifHedef.konum = anaHedef.konum;
        anaHedef.konum = null;
        aktifHedef.hedef_durumu = aktifHedef.konum != null ? ENMasker_hedef_durum.yakin_konum_alindi : ENMasker_hedef_durum.uzak_konum_alindi;
    }

    private void SavasaGit()
    {
        if (!tkBeklet.Erteleyici())
            return;
        // A main target that still stands is kept. After a wall on the way has fallen, the soldier
        // thus goes on to the building behind it without a new search.
        if (!anaHedef.Uygun)
        {
            var ob = HedefAra();
            if (ob is null)
            {
                // Nothing to attack: the state stays the same and the search runs again after 1,
                // not in every step.
                tkBeklet.Kur(1f);
                return;
            }
            Yonelt(anaHedef, ob);
        }
        // The main target holds its slot until the current target takes it over (or a wall comes first).
        anaHedef.KonumdanCikSlot();
        // Returns the point to walk to and writes the slot number into konum_index. anaHedef.konum
        // stays null when no slot was given, and the walk then goes to the returned point all the
        // same.
        hedefPos = anaHedef.konum_al(this, true, ref konum_index);
        if (anaHedef.konum != null)
            anaHedef.hedef_durumu = ENMasker_hedef_durum.yakin_konum_alindi;
        // Noted before the walk is planned, because planning draws from this stream; the wall
        // branch below puts it back.
        var yolSirasi = Rastgele.r_karesistem_yol.index;
        HedefeGit(hedefPos);
        // Valid only after HedefeGit has planned the walk, which finds the walls that lie across
        // it.
        var surlar = birim.haraket.LSTyoldakiSurlar;
        if (surlar.Count == 0)
        {
            // Records that a soldier found a way to this building with no wall across it.
            if (anaHedef.yapi != null)
                anaHedef.yapi.yolVar = true;
            AnaHedefeGec();
        }
        else
        {
            var sur = surlar[^1];
            sur.EngelDegerDusuk();
            // A far shooter need not break the wall if it can hit the building from in front of
            // it. With 4 between building and wall it needs a rndMenzil of at least 5; the extra 1
            // leaves room to stand outside.
            var ustunden = saldiriTipi == ENMasker_saldiri_tipi.uzak && anaHedef.yapi != null && sur.yapi != null
                && Vector3.Distance(anaHedef.yapi.transform.position, sur.transform.position) + 1 <= rndMenzil;
            if (ustunden)
            {
                AnaHedefeGec();
            }
            else
            {
                // The main target goes into the record first, with no slot: the replay keeps it as the main target
                // behind the wall, so the soldier drops the wall when that target falls, as here.
                AnaHedefYaz();
                // While it breaks the wall, the soldier holds no slot at the main target, so
                // others can take it. anaHedef.ob stays, and SavasaGit takes it up again
                // afterwards.
                anaHedef.KonumdanCik();
                anaHedef.konum = null;
                Yonelt(aktifHedef, sur.yapi);
                hedefPos = aktifHedef.konum_al(this, false, ref konum_index);
                // The walk to the main target was only a look for walls: its path offset goes back to the stream,
                // so the walk to the wall draws what its replay, which plans that walk alone, draws.
                Rastgele.r_karesistem_yol.index = yolSirasi;
                HedefeGit(hedefPos);
                aktifHedef.hedef_durumu = ENMasker_hedef_durum.uzak_konum_alindi;
            }
        }
        // Must follow both branches, since it records the final aktifHedef and konum_index.
        SaldiriYaz();
        SavasNarasi();
        HedefGuncelle(2);
        // Written to the field, since the timer needs no new wait here.
        _savas_durum = ENMasker_savas_durum.savasa_gidiliyor;
    }

    /// <summary>
    /// The battle's soldier marks the last wall tile on its way as the one to break (its path cost falls): a wall it
    /// turned to (recorded at the tile itself, slot 255), or else the last one its walk crosses. The replayed
    /// soldier marks the same tile, so later paths are planned on the same grid.
    /// </summary>
    private void TekrarSurDusur()
    {
        if (aktifHedef.ob is Yapi { bilgiler.yapiAdi: ENMyapiAdi.Sur } y && konum_index == SavasKonumYardimcisi.SlotYok && y.GetComponent<Sur>() is { } hedefSur)
            hedefSur.EngelDegerDusuk();
        else if (birim.haraket.LSTyoldakiSurlar is { Count: > 0 } surlar)
            surlar[^1].EngelDegerDusuk();
    }

    private void AnaHedefYaz()
    {
        // Only a live battle writes; a replay that did so would add its own picks to the record it
        // is playing.
        if (tekrar || SehirSavas.savas is not { } s)
            return;
        if (anaHedef.ob is Yapi y)
            s.savasAkim.SaldirYapi(ID, SehirSavas.Zaman, y.bilgiler.yapiId, SavasKonumYardimcisi.SlotYok);
        else if (anaHedef.ob is Asker a)
            s.savasAkim.SaldirAsker(ENMsavasAkimTipi.askerSaldirAsker, ID, SehirSavas.Zaman, a.ID);
    }

    private void SaldiriYaz()
    {
        // The slot travels as one byte, so it is held between 0 and 255: -1 is written as 0, and
        // 300 as 255, the number that stands for no slot.
        if (tekrar || SehirSavas.savas is not { } s)
            return;
        if (aktifHedef.ob is Yapi y)
            s.savasAkim.SaldirYapi(ID, SehirSavas.Zaman, y.bilgiler.yapiId, (byte)Math.Clamp(konum_index, 0, 255));
        else if (aktifHedef.ob is Asker a)
            s.savasAkim.SaldirAsker(ENMsavasAkimTipi.askerSaldirAsker, ID, SehirSavas.Zaman, a.ID);
    }

    /// <summary>
    /// Far shooters, and anyone chasing a soldier, measure to the target itself, which may move.
    /// Close fighters at a building measure to their own slot point, since its centre may be out of
    /// reach.
    /// </summary>
    private Vector3 HedefNoktasi() =>
        (saldiriTipi == ENMasker_saldiri_tipi.uzak || aktifHedef.ob is Asker) && aktifHedef.tr is { } tr ? tr.position : hedefPos;

    private void SavasaGidiliyor()
    {
        // True means the chase is over because a target is gone. The live soldier goes through the
        // property and so gets a fresh wait; the replayed one waits for its next record.
        if (AtakUygunKontrol())
        {
            if (tekrar)
                _savas_durum = ENMasker_savas_durum.bekle;
            else
                savas_durum = ENMasker_savas_durum.savasa_git;
            birim.haraket.Dur();
            return;
        }
        hedefPos = HedefNoktasi();
        mesafe = Vector3.Distance(transform.position, hedefPos);
        var askerHedef = aktifHedef.ob is Asker;
        if (askerHedef)
        {
            // The path to a moving soldier is renewed at an interval of a quarter of the distance:
            // 8 away gives 2, and 2 away gives 0.5, so the path gets fresher as the soldier closes
            // in.
            if (tkBeklet.Tekrarlayici(mesafe * 0.25f))
                HedefeGit(hedefPos);
        }
        else if (tekrar && tekrarYakinKonum is { } yakin)
        {
            // Used once: the slot point SaldirTekrar left behind replaces the far point for the
            // rest of the walk.
            tekrarYakinKonum = null;
            hedefPos = yakin;
            HedefeGit(hedefPos);
        }
        else if (mesafe < rndMenzil + 0.7f && aktifHedef.hedef_durumu == ENMasker_hedef_durum.uzak_konum_alindi && !tekrar)
        {
            // Near the building the soldier swaps its far point for a slot. This happens once, as
            // the state then changes, and the second SaldiriYaz lets the replay make the same
            // swap.
            aktifHedef.KonumdanCikSlot();
            hedefPos = aktifHedef.konum_al(this, true, ref konum_index);
            HedefeGit(hedefPos);
            aktifHedef.hedef_durumu = ENMasker_hedef_durum.yakin_konum_alindi;
            SaldiriYaz();
        }
        // mesafe is still the distance to the point measured above, even if hedefPos has just
        // moved to a slot. A soldier as target gets 0.6 of leeway: with a rndMenzil of 1 the blow
        // starts at 1.6, against a building at 1.
        if (mesafe <= rndMenzil + (askerHedef ? 0.6f : 0f))
        {
            // The blow lands later, at the animation's striking moment, so its target is kept
            // apart from aktifHedef.
            Yonelt(atakHedef, aktifHedef.ob);
            _savas_durum = ENMasker_savas_durum.atak_yap;
            birim.haraket.Dur();
        }
    }

    private void AtakYap()
    {
        // Runs before the wait is tested, so the soldier keeps facing its target between blows
        // too.
        if (aktifHedef.tr is { } tr && tr.IsAlive)
            TransformMetotlari.HedefeBak(transform, tr.position, 8 * Time.FixedDeltaTime);
        if (!tkBeklet.Erteleyici())
            return;
        if (AtakUygunKontrol())
        {
            if (tekrar)
                _savas_durum = ENMasker_savas_durum.bekle;
            else
                savas_durum = ENMasker_savas_durum.savasa_git;
            return;
        }
        if (aktifHedef.ob is Asker a)
        {
            mesafe = Vector3.Distance(transform.position, a.transform.position);
            // The target has walked off: back to the chase with no new wait, so the next blow is
            // ready on arrival.
            if (mesafe > rndMenzil + 0.6f)
            {
                _savas_durum = ENMasker_savas_durum.savasa_gidiliyor;
                return;
            }
        }
        // The interval counts from the start of the swing. For most types the damage comes later,
        // when AtakBaslat is called.
        tkBeklet.Kur(atak_araligi);
        birim.haraket.Dur();
        if (askerAdi == ENMbirimler.Drusvan)
        {
            // Draws 0 to 99: 0 to 30 gives atak3 (31 in 100), 31 to 60 atak2 (30), and the rest
            // atak (39).
            var r = Sehir.rnd.Next(0, 100);
            birim.animasyon.durum = r <= 30 ? ENManimasyon_tipi.atak3 : r <= 60 ? ENManimasyon_tipi.atak2 : ENManimasyon_tipi.atak;
        }
        else
        {
            birim.animasyon.durum = ENManimasyon_tipi.atak;
        }
        // The Fil has no shout, and its damage is dealt in AtakBaslat.
        if (askerAdi == ENMbirimler.Fil)
            return;
        OnSes();
        // These two act at once, not at the striking moment: AtakBaslat has no case for the Hekim
        // and only plays a sound for the Lağımcı.
        if (askerAdi == ENMbirimler.Hekim)
            SehirSavas.AskerleriIyilestir(transform.position, taraf, menzil, saldiri);
        else if (askerAdi == ENMbirimler.Lağımcı)
            LagimciPatla();
    }

    private void Olu()
    {
        // The Mancınık and the Top do not turn as they fall.
        if (askerAdi is not (ENMbirimler.Mancınık or ENMbirimler.Top))
        {
            var y = transform.eulerAngles.Y;
            // The shortest turn, from -180 up to 180. From 10 to 350 the plain difference is 340;
            // adding 540 gives 880, the remainder is 160, and less 180 that is -20. The 540 keeps
            // the number positive, as % keeps the sign in C#.
            var fark = ((euler_y - y) % 360 + 540) % 360 - 180;
            // Each step closes a share of what is left, so the turn slows towards its end; the cap
            // of 1 stops it from overshooting.
            var k = Math.Min(1f, 2 * Time.FixedDeltaTime);
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (y + fark * k) * MathF.PI / 180f);
        }
        // The body lies until the wait set by Ol is over, then sinks by 0.1 a second. From height
        // 0 it takes about 5 seconds to reach -0.5 and be removed.
        if (!tkBeklet.Erteleyici())
            return;
        var p = transform.position;
        p.Y -= 0.1f * Time.FixedDeltaTime;
        transform.position = p;
        if (p.Y <= -0.5f)
            Destroy(gameObject);
    }

    // ---- operations ----

    public void HedefeGit(Vector3 h_pos)
    {
        birim.haraket.HedefeGit(h_pos);
        birim.animasyon.durum = ENManimasyon_tipi.kos;
    }

    public void Saldir(object ob, bool hizli_saldir)
    {
        // Only the main target changes here; SavasaGit sets aktifHedef once the wait is over.
        Yonelt(anaHedef, ob);
        durum = ENMasker_durum.savas;
        if (tekrar)
        {
            _savas_durum = ENMasker_savas_durum.bekle;
        }
        else
        {
            savas_durum = ENMasker_savas_durum.savasa_git;
            // Must come after the state is set, because that starts a random wait which this cuts
            // to nothing.
            if (hizli_saldir)
                tkBeklet.Kur(0);
        }
        SavasNarasi();
    }

    public void SaldiriGuncelle()
    {
        // Attacks the same target afresh, so that the slot and the path are worked out again; does
        // nothing once the target is gone.
        if (anaHedef.Uygun && anaHedef.ob is { } ob)
            Saldir(ob, false);
    }

    public void SaldirTekrar(object ob, int konum_index)
    {
        // A second record for the same target, after one with no slot, is the moment the live
        // soldier swapped its far point for a slot. It must be worked out before tekrarUzaktan is
        // overwritten below.
        var yaklasiyor = tekrarUzaktan && _savas_durum == ENMasker_savas_durum.savasa_gidiliyor && ReferenceEquals(aktifHedef.ob, ob) && !tekrarYolu;
        tekrarUzaktan = konum_index == SavasKonumYardimcisi.SlotYok;
        tekrarYakinKonum = null;
        if (yaklasiyor && ob is Yapi yakinHedef && yakinHedef.SavasYardimcisi().Konum(konum_index) is { } yakin)
        {
            // Only the point is stored; SavasaGidiliyor turns to it in the soldier's own step.
            // Targets, timer and state stay as they are, as they did in the battle.
            this.konum_index = konum_index;
            tekrarYakinKonum = yakin.pos;
            return;
        }
        // A wall recorded at the tile right after another pick of the same step: the soldier turned to the wall on
        // its way to that pick, which stays its main target.
        var anaOnceki = tekrarYolu && tekrarAdimi == Time.FixedStepCount && konum_index == SavasKonumYardimcisi.SlotYok
            && ob is Yapi { bilgiler.yapiAdi: ENMyapiAdi.Sur } && !ReferenceEquals(anaHedef.ob, ob) ? anaHedef.ob : null;
        // Stamped after the test above, which compares with the step of the pick before.
        tekrarAdimi = Time.FixedStepCount;
        // The battle's soldier picked this target once its wait was over, so its first blow is not held back by the
        // interval of its last attack.
        tkBeklet.Kur(0);
        Yonelt(anaHedef, anaOnceki ?? ob);
        Yonelt(aktifHedef, ob);
        if (anaOnceki != null)
        {
            // The battle's soldier left its main target's slot and attacker count when it turned to the wall.
            anaHedef.KonumdanCik();
            anaHedef.konum = null;
        }
        this.konum_index = konum_index;
        // The object's own position is the fallback; for a building, the recorded slot's point
        // replaces it below if that slot exists.
        var hedef = ob is Asker a ? a.transform.position : ob is Yapi y ? y.transform.position : transform.position;
        if (ob is Yapi yapiHedef && konum_index != SavasKonumYardimcisi.SlotYok && yapiHedef.SavasYardimcisi().Konum(konum_index) is { } k)
            hedef = k.pos;
        hedefPos = hedef;
        // The battle planned this walk in the soldier's own step, after its mover had taken that step's stride; the
        // record is played before the soldiers step, so the walk is planned in the soldier's step as well.
        tekrarYolu = true;
        // Does what the live Lağımcı does when it sets off; a replayed one may get an attack
        // without a walk order before it.
        if (askerAdi == ENMbirimler.Lağımcı && birim.go != null)
            Destroy(birim.go);
        _savas_durum = ENMasker_savas_durum.savasa_gidiliyor;
        SavasNarasi();
    }

    public void KonumaGit(Vector3 pos)
    {
        // The soldier no longer belongs to a camp. durum is not set here, and the walk starts only
        // while it is savas, as only Savas handles hedefe_git.
        yapi = null;
        hedefPos = pos;
        savas_durum = ENMasker_savas_durum.hedefe_git;
        aktifHedef.KonumdanCik();
    }

    public void HedefGuncelle(float ertelenme)
    {
        if (aktifHedef.ob is null)
            return;
        // The marker over the target, in the battle and in its replay alike; it draws nothing a battle depends on.
        ISehirBaglami.Etkin.HedefIsaretleri?.HedefeAl(aktifHedef, ertelenme);
        // What follows happens on the first pick only: the soldier turns at once, becomes visible
        // and clears ilkSaldiri, so later picks wait in SavasDurumAyarla.
        if (!ilkSaldiri)
            return;
        if (aktifHedef.tr is { } tr)
        {
            var yon = tr.position - transform.position;
            // Atan2(X, Z) measures from +Z, so a target along +X gives 90 degrees. The test skips
            // a target at the same spot, where the angle would come out as 0 whatever the
            // soldier's facing.
            if (yon.LengthSquared() > 1e-8f)
                transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(yon.X, yon.Z));
        }
        Goster = true;
        ilkSaldiri = false;
    }

    /// <summary>
    /// True means the attack can not go on. The main target counts as well, so a soldier at a wall
    /// leaves it when the building behind it falls.
    /// </summary>
    public bool AtakUygunKontrol() => aktifHedef.ob is null || anaHedef.ob is null || !aktifHedef.Uygun || !anaHedef.Uygun;

    public bool AtakMenzilKontrol(float m) => m <= rndMenzil + (aktifHedef.ob is Asker ? 0.6f : 0f);

    /// <summary>The striking moment of the attack animation.</summary>
    public void AtakBaslat()
    {
        // The soldier may have died or lost its target since the swing began; the blow is then
        // dropped.
        if (durum != ENMasker_durum.savas || !atakHedef.Uygun)
            return;
        var p = transform.position;
        switch (askerAdi)
        {
            case ENMbirimler.Yeniçeri or ENMbirimler.Başıboş or ENMbirimler.Akıncı or ENMbirimler.Sipahi or ENMbirimler.Drusvan:
                Ses(SesData.V?.kilicAtak, 6);
                atakHedef.HasarVer(hedefBen);
                break;
            // No damage is dealt here: the shot carries it, along with the attacker's record.
            case ENMbirimler.Azap or ENMbirimler.Tatar:
                Ates(MermiIndex(askerAdi), birim.Konum(0));
                Ses(SesData.V?.ok, 4);
                break;
            case ENMbirimler.Lağımcı:
                Ses(SesData.V?.cekicVurma, 2);
                break;
            case ENMbirimler.Mancınık:
                // The stone on the machine is hidden and the shot starts from its place; AtakSonu
                // shows it again.
                var tas = birim.objeler.Length > 0 ? birim.objeler[0] : null;
                tas?.SetActive(false);
                Ates(MermiIndex(askerAdi), tas?.transform.position ?? birim.Konum(0));
                Ses(SesData.V?.mancinikAtak, 4, 0f);
                break;
            case ENMbirimler.TüfekliYeniçeri:
                if (PrefablarData.V?.go_tufek_ates_izi is { } iz)
                    Efektler.Olustur(iz, birim.Konum(0), transform.rotation);
                // Shown from the shot until AtakSonu hides it. The gun hits at once, with no
                // flying shot.
                if (birim.objeler.Length > 0)
                    birim.objeler[0].SetActive(true);
                Ses(SesData.V?.tufekAtes, 4);
                atakHedef.HasarVer(hedefBen);
                break;
            case ENMbirimler.Top:
                Ates(MermiIndex(askerAdi), birim.Konum(0));
                Ses(SesData.V?.topAtes, 4);
                if (Camera.main is { } kam)
                {
                    // The nearer the camera, the stronger the shake: 12 away gives 18, and from 30
                    // on there is none.
                    var d = Vector3.Distance(kam.transform.position, p);
                    if (d < 30)
                        Salla(30 - d);
                }
                break;
            case ENMbirimler.Fil:
                atakHedef.HasarVer(hedefBen, birim.Konum(0), 0.5f, 0.1f);
                break;
        }
    }

    public void AtakSonu()
    {
        // Undoes what AtakBaslat switched: the Mancınık gets its stone back, the TüfekliYeniçeri
        // loses the object shown while firing.
        if (askerAdi == ENMbirimler.Mancınık && birim.objeler.Length > 0)
            birim.objeler[0].SetActive(true);
        if (askerAdi == ENMbirimler.TüfekliYeniçeri && birim.objeler.Length > 0)
            birim.objeler[0].SetActive(false);
    }

    /// <summary>Which shot a soldier of type <paramref name="tip"/> fires (cannon ball, arrow, stone); -1 for none.</summary>
    internal static int MermiIndex(ENMbirimler tip) => tip switch
    {
        ENMbirimler.Top => 0,
        ENMbirimler.Azap or ENMbirimler.Tatar => 2,
        ENMbirimler.Mancınık => 3,
        _ => -1,
    };

    /// <summary>The template of the shot a soldier of <paramref name="tip"/> fires at <paramref name="seviye"/>, burning from level 10; null for none.</summary>
    internal static Template? MermiSablonu(PrefablarData p, ENMbirimler tip, int seviye)
    {
        var liste = seviye >= 10 ? p.go_mermiler_atesli : p.go_mermiler;
        var i = MermiIndex(tip);
        // A list too short for the index also gives null, and Ates then fires nothing.
        return i >= 0 && i < liste.Length ? liste[i] : null;
    }

    private void Ates(int sablon, Vector3 nokta)
    {
        if (PrefablarData.V is not { } p || MermiSablonu(p, askerAdi, seviye) is not { } t)
            return;
        // Only shot 2, the arrow, takes the soldier's facing; the others start unturned.
        var go = Instantiate(t, nokta, sablon == 2 ? transform.rotation : Quaternion.Identity, null);
        // The shot gets its target through its own record, so the soldier can turn to another
        // target while it flies.
        if (go.GetComponent<TopMermi>() is { } top)
            top.Baslat(hedefBen, top.hedefKopyasi.Kopyala(atakHedef), saldiri);
        else if (go.GetComponent<Mermi>() is { } m)
            m.Baslat(hedefBen, m.hedefKopyasi.Kopyala(atakHedef), saldiri);
    }

    /// <summary>A camera shake; a strength worked out from a distance never goes below 0.</summary>
    private static void Salla(float guc)
    {
        if (KameraMobil.sallan is { } s)
            s.Baslat(Math.Max(0f, guc));
    }

    public void LagimciPatla()
    {
        var p = transform.position;
        if (PrefablarData.V?.go_p_patlama1 is { } ef && aktifHedef.tr is { } tr)
            Efektler.Olustur(ef, tr.position, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        // Comes before Ol, which makes the soldier leave the target that this blast needs.
        aktifHedef.HasarVer(hedefBen, p, 2, 1);
        Ses(SesData.V?.patlama, 3);
        // 20 away gives 25; 60 away gives -15, which Salla raises to 0.
        if (Camera.main is { } kam)
            Salla(45 - Vector3.Distance(kam.transform.position, p));
        if (!tekrar)
            SehirSavas.savas?.savasAkim.Bos(ENMsavasAkimTipi.lagimciPatla, ID, SehirSavas.Zaman);
        // A replayed sapper blows up in its own step as it did in the battle, once: it dies with its blast.
        Ol();
        Goster = false;
    }

    public void Ol()
    {
        // Death can be reported twice, by a blow and by the record; the second call must not free
        // slots or restart the timer again.
        if (durum == ENMasker_durum.olu)
            return;
        _can = 0;
        CanBarGuncelle();
        SehirSavas.savas?.savasAkim.AskerOl(ID, SehirSavas.Zaman, taraf, askerIndex, olusmaTipi);
        aktif = false;
        durum = ENMasker_durum.olu;
        // The places at the targets are given up so that other soldiers can take them.
        if (aktifHedef.ob != null)
            aktifHedef.KonumdanCik();
        anaHedef.KonumdanCik();
        atakHedef.KonumdanCik();
        birim.haraket.Dur();
        birim.animasyon.durum = Sehir.rnd.Next(0, 100) <= 50 ? ENManimasyon_tipi.öl1 : ENManimasyon_tipi.öl;
        // The body turns by up to 80 degrees to either side; Olu carries out the turn.
        euler_y = transform.eulerAngles.Y + Sehir.rnd.Next(-80, 80);
        if (taraf == ENMtaraf.savunan && cerceve.Length > 0)
            cerceve[0].SetActive(false);
        SehirSavas.AskerSil(this);
        // The tag keeps a soldier that dies before its first step out of the city's list in Start.
        gameObject.tag = Sehir.CopEtiketi;
        Ses(askerAdi == ENMbirimler.Fil ? SesData.V?.filOl : SesData.V?.olme, 4);
        // 5 to 10 seconds before the body sinks, replacing the wait left from the last attack.
        tkBeklet.Kur(5f + (float)Sehir.rnd.NextDouble() * 5f);
        if (askerAdi == ENMbirimler.Lağımcı)
        {
            if (birim.go != null)
                Destroy(birim.go);
            var p = transform.position;
            transform.position = p with { Y = 0 };
        }
        if (askerAdi == ENMbirimler.Hekim && birim.ekipman is { Ekipmanlar.Length: > 0 } e
            && e.Ekipmanlar[0].GetComponentInChildren<Engine.Animation.Animator>(true) is { } an)
            an.SetTrigger("kapan");
        if (SehirSavas.savas is { } s)
            s.panelGuncelle = true;
        ISehirBaglami.Etkin.AskerSecimi?.AskerPaneliGuncelle();
    }

    public void Dur()
    {
        // The fields are written directly so that no setter starts a wait or plays a sound. A
        // stopped soldier stays on screen, but no longer steps.
        birim.haraket.Dur();
        _savas_durum = ENMasker_savas_durum.bekle;
        _savasAktif = false;
        _aktif = false;
        durduruldu = true;
    }

    public void SehriTerkEt(float zaman)
    {
        // The tag keeps it out of the city's list if Start has not run yet. zaman is the wait
        // before Bosta shows it and sends it off.
        gameObject.tag = Sehir.CopEtiketi;
        tkBeklet.Kur(zaman);
        birim.haraket.Dur();
        bosta_durum = ENMasker_bosta_durum.sehriTerket;
    }

    public void Sil()
    {
        // The entry goes only if it still points to this soldier; another one filed under the same
        // ID stays.
        if (SehirSavas.LSTaskerlerim.TryGetValue(ID, out var a) && a == this)
            SehirSavas.LSTaskerlerim.Remove(ID);
        Destroy(gameObject);
    }

    // ---- damage and health ----

    public void HasarVer(float hasar, CLShedef saldiran)
    {
        ArgumentNullException.ThrowIfNull(saldiran);
        // Blows count only for a living soldier that has been switched on, and only while the
        // battle is active.
        if (durum == ENMasker_durum.olu || _can <= 0 || !savasAktif || SehirSavas.savas is not { aktif: true })
            return;
        SehirSavas.KanOlustur(transform);
        can = _can - hasar;
        if (_can <= 0)
        {
            // A replayed soldier falls to the same blow as in the battle, at the same point of the step; its recorded
            // death, stamped with that step, then finds it dead.
            Ol();
            return;
        }
        // A soldier on its way to a building turns on the soldier that hit it, without the usual
        // wait. One already after a soldier keeps its target, and the two excepted types never
        // turn.
        if (askerAdi is not (ENMbirimler.Lağımcı or ENMbirimler.Hekim) && saldiran.ob is Asker a && anaHedef.hedef_tipi == ENMasker_hedef_tipi.yapi)
            Saldir(a, true);
    }

    public void Iyilestir(float iyilesme)
    {
        can = _can + iyilesme;
        if (canBar != null && canBar.IsAlive)
            canBar.Iyilestir();
    }

    public void CanBarGuncelle()
    {
        // At full health nothing is drawn, so the bar first appears with the first loss.
        if (_can == maxCan)
            return;
        if (canBar != null && canBar.IsAlive)
            canBar.Guncelle(_can, maxCan);
        else if (basladi)
            canBar = ISehirBaglami.Etkin.CanBarlari.CanBarOlustur(transform, _can, maxCan, taraf == ENMtaraf.savunan, false, 1.6f);
    }

    // ---- sounds ----

    private void Ses(SesPaketi? paket, int limit, float duzey = -1f)
    {
        // Takes null so that callers can pass a sound straight from a SesData that may be absent.
        if (paket != null)
            SehirSes.YeniSes(paket, transform.position, limit, duzey);
    }

    private void OnSes()
    {
        // 0 to 99 is drawn, so a shout comes in 71 of 100 shots.
        var r = Sehir.rnd.Next(0, 100);
        if (askerAdi == ENMbirimler.Mancınık && r <= 70)
            Ses(SesData.V?.nidaFirlat, 2);
        else if (askerAdi == ENMbirimler.Top && r <= 70)
            Ses(SesData.V?.nidaAtes, 2);
    }

    private void SavasNarasi()
    {
        if (askerAdi is not (ENMbirimler.Yeniçeri or ENMbirimler.Azap or ENMbirimler.Başıboş or ENMbirimler.Lağımcı or ENMbirimler.Akıncı
            or ENMbirimler.Sipahi or ENMbirimler.Tatar or ENMbirimler.TüfekliYeniçeri or ENMbirimler.Drusvan) || SesData.V is not { } ses)
            return;
        var r = Sehir.rnd.Next(0, 100);
        var nokta = aktifHedef.ob is Asker a ? a.transform.position : hedefPos;
        // 30 in 100 draw the long-distance cry, heard only if the target is at least 5 beyond the
        // soldier's range; nearer, it stays silent. The rest split evenly: 30 to 64 nidaHucum, 65
        // to 99 nidaSaldirin.
        if (r < 30)
        {
            if (Vector3.Distance(transform.position, nokta) >= rndMenzil + 5)
                Ses(ses.nidaAllahAllah, 1);
        }
        else
        {
            Ses(r < 65 ? ses.nidaHucum : ses.nidaSaldirin, 2);
        }
    }

    // ---- peace ----

    private void Bosta()
    {
        // With no camp to be found the soldier does nothing and looks again in the next step.
        if (yapi == null || !yapi.IsAlive)
        {
            yapi = SehirAsker.UygunKampBul(null, this);
            tkBeklet.Kur(0);
            if (yapi == null)
                return;
        }
        if (yerles)
        {
            // Three in four start hidden inside, and are counted here because they skip YapiyaGir;
            // the others stand within the camp's frame.
            if (Sehir.rnd.Next(0, 100) < 75)
            {
                transform.position = yapi.Konumlar.Length > 0 ? yapi.Konumlar[0].transform.position : yapi.transform.position;
                Goster = false;
                bosta_durum = ENMasker_bosta_durum.yapiyaGirildi;
                icerdekiAskerler++;
            }
            else
            {
                transform.position = yapi.cerceve?.KonumCerceveIci() ?? yapi.transform.position;
            }
            // Different waits from 0 to 29 keep the soldiers from all moving together.
            tkBeklet.Kur(Sehir.rnd.Next(0, 30));
            yerles = false;
        }
        if (yapiyaGir && bosta_durum != ENMasker_bosta_durum.yapiya_giriliyor)
        {
            YapiyaGir();
            return;
        }
        // The floor of 1 avoids a division by zero. icerde is a whole percentage: 3 of 4 gives 75.
        // Below 75 a waiting soldier goes in, from 75 on one inside comes out, so the share stays
        // around three quarters.
        var toplam = Math.Max(1, LSTsehirAskerleri.Count);
        var icerde = icerdekiAskerler * 100 / toplam;
        switch (bosta_durum)
        {
            case ENMasker_bosta_durum.bekle:
                birim.animasyon.durum = ENManimasyon_tipi.bekle;
                if (tkBeklet.Erteleyici())
                {
                    if (icerde < 75)
                    {
                        YapiyaGir();
                    }
                    else
                    {
                        bosta_durum = ENMasker_bosta_durum.hedefe_git;
                    }
                }
                break;
            case ENMasker_bosta_durum.hedefe_git:
                HedefeGit(yapi.cerceve?.KonumCerceveIci() ?? yapi.transform.position);
                bosta_durum = ENMasker_bosta_durum.hedefe_gidiliyor;
                break;
            case ENMasker_bosta_durum.hedefe_gidiliyor:
                if (birim.haraket.hedefe_varildi)
                {
                    tkBeklet.Kur(Sehir.rnd.Next(15, 30));
                    bosta_durum = ENMasker_bosta_durum.bekle;
                }
                break;
            case ENMasker_bosta_durum.yapiya_gir:
                YapiyaGir();
                break;
            case ENMasker_bosta_durum.yapiya_giriliyor:
                if (birim.haraket.hedefe_varildi)
                {
                    // Any building other than a camp takes the soldier in for good: it leaves the
                    // list, lowers the building's counter and is removed.
                    if (yapi.bilgiler.yapiAdi != ENMyapiAdi.AskeriKamp)
                    {
                        LSTsehirAskerleri.Remove(this);
                        yapi.sayac_1--;
                        Destroy(gameObject);
                    }
                    else
                    {
                        // Not counted here, as YapiyaGir already did that when the soldier set
                        // off.
                        Goster = false;
                        tkBeklet.Kur(Sehir.rnd.Next(15, 45));
                        bosta_durum = ENMasker_bosta_durum.yapiyaGirildi;
                    }
                }
                break;
            case ENMasker_bosta_durum.yapiyaGirildi:
                if (tkBeklet.Erteleyici() && icerde >= 75)
                {
                    Goster = true;
                    transform.position = yapi.Konumlar.Length > 0 ? yapi.Konumlar[0].transform.position : yapi.transform.position;
                    icerdekiAskerler--;
                    bosta_durum = ENMasker_bosta_durum.hedefe_git;
                }
                break;
            // Stops once and moves to a state with no case here, so the soldier stands until its
            // state is set from elsewhere.
            case ENMasker_bosta_durum.yapi_tasiniyor:
                birim.haraket.Dur();
                bosta_durum = ENMasker_bosta_durum.yapi_tasiniyor_kontrol;
                break;
            case ENMasker_bosta_durum.sehriTerket:
                if (tkBeklet.Erteleyici())
                {
                    Goster = true;
                    // The way out is the cell at the last column or row of the grid, paired with
                    // 0; the soldier is removed on arrival.
                    if (KareSistem.V is { } ks)
                        HedefeGit(ks.GetPos(new Konum(ks.kare_sayisi - 1, 0)));
                    bosta_durum = ENMasker_bosta_durum.sehirTerkEdiliyor;
                }
                break;
            case ENMasker_bosta_durum.sehirTerkEdiliyor:
                if (birim.haraket.hedefe_varildi)
                    Destroy(gameObject);
                break;
        }
    }

    private void YapiyaGir()
    {
        if (yapi == null)
            return;
        // Counted when it sets off, not on arrival, so soldiers on their way already weigh in the
        // share and too many do not go in at once.
        icerdekiAskerler++;
        // The building's first marked point serves as the entrance; without one the soldier walks
        // to the building's own position.
        HedefeGit(yapi.Konumlar.Length > 0 ? yapi.Konumlar[0].transform.position : yapi.transform.position);
        bosta_durum = ENMasker_bosta_durum.yapiya_giriliyor;
    }
}
