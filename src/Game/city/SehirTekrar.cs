using System.Numerics;
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>A defence that can replay a recorded attack on a soldier (its own aiming stays idle in a replay).</summary>
public interface ITekrarSavunmasi
{
    /// <summary>The building the defence stands on.</summary>
    int YapiId { get; }

    /// <summary>Fires at <paramref name="hedef"/> as the record says.</summary>
    void SaldiriTekrar(Asker hedef);
}

/// <summary>
/// Plays a replay record against the ordinary battle machinery: the defending city rebuilt in mode Tekrar, the
/// recorded soldiers made with their recorded ids, and every due event applied in the fixed step. A live watch is
/// the same record, extended by the streamed flow while it runs.
/// </summary>
public sealed class SehirTekrar : Behaviour
{
    public static SehirTekrar? V { get => Tekil<SehirTekrar>.V; private set => Tekil<SehirTekrar>.V = value; }

    /// <summary>The current replay is a live watch.</summary>
    public static bool canli;

    public CLStekrar? Tekrar;
    public readonly OrderedDictionary<int, Asker> LSTtumAskerler = [];
    public int index;
    public Asker? asker;
    public Yapi? yapi;
    public bool ilkYerlesme;

    /// <summary>The battle time of the stored replay being played (the report's duration).</summary>
    public int raporSuresi;

    /// <summary>Events that were skipped because they named something the replay does not have or failed their checks.</summary>
    public int atlananlar;

    /// <summary>Buildings the record brings down, with the time: only these fall, at the blow of that step.</summary>
    private readonly Dictionary<int, float> yikilanlar = [];

    /// <summary>
    /// Recorded deaths, blasts and collapses that the replay's own blows had not brought about by their step: the
    /// battle made them after the soldiers' turns of that step, so they are enforced at the start of the next.
    /// </summary>
    private readonly List<CLSsavasAkimBilgi> bekleyenler = [];
    private readonly List<CLSsavasAkimBilgi> bekleyenTampon = [];

    /// <summary>True when the record brings the building down in this step; a replayed blow only fells it then.</summary>
    public static bool KayittaYikilir(int yapiId) =>
        V is { enabled: true } v && v.yikilanlar.TryGetValue(yapiId, out var zaman) && zaman <= SehirSavas.Zaman + Pay;

    private void YikilanlariEkle(List<CLSsavasAkimBilgi> olaylar, int bas)
    {
        for (var i = bas; i < olaylar.Count; i++)
        {
            var e = olaylar[i];
            if (e is { tip: ENMsavasAkimTipi.yapiCanGuncelle, data.Length: >= 4 } && !(BitConverter.ToSingle(e.data, 0) > 0))
                yikilanlar.TryAdd(e.id, e.zaman);
        }
    }

    private Action? adimSonu;

    public override void Awake()
    {
        V = this;
        adimSonu = AdimSonu;
        // After every hook of the step (the animators' blows among them), as the battle ended after them; an animator
        // made after the replay started would otherwise register its hook after this one.
        EngineLoop.FixedStepEndHooks.Add(adimSonu);
        enabled = false;
    }

    public override void OnDestroy()
    {
        if (adimSonu is not null)
            EngineLoop.FixedStepEndHooks.Remove(adimSonu);
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>The end of a battle ended between steps comes after the soldiers' turns of its step.</summary>
    private void AdimSonu()
    {
        if (enabled && IsAlive)
            Oyna(Time.FixedDeltaTime / 2);
    }

    [DunyaylaSifirla]
    public static void Sifirla() => canli = false;

    /// <summary>Reads the record from its serialised bytes; empty or unreadable data leaves no replay.</summary>
    public void TekrarYukle(byte[]? data)
    {
        Tekrar = null;
        // An absent record (a lone 0 marker) is no replay either.
        if (data is not { Length: > 0 } || data[0] == 0)
            return;
        try
        {
            Tekrar = (CLStekrar)Zorvik.Serilestir.DeSeri(data, new CLStekrar());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Info("SehirTekrar : unreadable replay: " + e.Message);
            Tekrar = null;
        }
    }

    public void Reset()
    {
        index = 0;
        ilkYerlesme = false;
        atlananlar = 0;
        LSTtumAskerler.Clear();
        yikilanlar.Clear();
        bekleyenler.Clear();
    }

    /// <summary>Starts playing <see cref="Tekrar"/>; false when there is none and nothing plays (the caller tells the player).</summary>
    public bool Baslat()
    {
        Reset();
        if (Tekrar is not { } t || !CLStekrar_metotlar.Hazirla(t))
        {
            Tekrar = null;
            canli = false;
            return false;
        }
        // Set before the city is rebuilt in replay mode: the rebuild puts the HUD into its replay or live-watch
        // state, and it reads this to choose.
        canli = t.canli;
        // Hazirla has sorted the flow and filled what was missing.
        YikilanlariEkle(t.LSTharaketler ??= [], 0);
        SehirSavas.Resetle();
        var savas = new CLSsavas(t.bilgiler, true);
        SehirSavas.savas = savas;
        Sehir.SehriKur(t.bilgiler.sehirBilgiSavunan.sehir, ENMsehir_modu.Tekrar);
        // The rebuild leaves every cell blocked until the end of the frame, but the first recorded walks are planned
        // in the fixed steps before it: the battle planned them on a scanned grid.
        KareSistem.V?.BekleyenTaramayiYap();
        if (!t.canli && Sehir.sehirYapi is { } sy && t.LSTyapiMinCanlar is { } minler)
        {
            foreach (var (id, can) in minler)
            {
                if (sy.LSTtum_yapilar.TryGetValue(id, out var y) && float.IsFinite(can))
                    y.minCan = Math.Min(can, y.toplam_can);
            }
        }
        SehirSavas.Hazirla();
        var sure = t.canli ? Tablolar.sabit_degerler?.savas_suresi ?? 0 : raporSuresi;
        SehirSavas.Baslat(sure + 2);
        SehirSavas.aktif = true;
        if (t.canli)
            Time.TimeScale = 2f;
        enabled = true;
        // After the rebuilt city's own step-end work (its rescan), as the battle ended after it.
        if (adimSonu is not null)
        {
            EngineLoop.FixedStepEndHooks.Remove(adimSonu);
            EngineLoop.FixedStepEndHooks.Add(adimSonu);
        }
        Oyna(0f);
        return true;
    }

    /// <summary>More events of the battle being watched live; dropped unless a live watch is playing.</summary>
    public void AkimEkle(List<CLSsavasAkimBilgi>? akim)
    {
        if (!canli || !enabled || Tekrar is not { } t || akim is null)
            return;
        var bas = t.LSTharaketler.Count;
        foreach (var e in akim)
        {
            if (e is not null)
                t.LSTharaketler.Add(e);
        }
        YikilanlariEkle(t.LSTharaketler, bas);
    }

    /// <summary>
    /// Events are stamped with the stopwatch of the step they happened in, in whole steps (an end between steps half
    /// a step on); the replay's stopwatch starts at another game time, so the same step can read a hair less. A
    /// quarter step of slack plays each event in its own step.
    /// </summary>
    public const float Pay = Time.FixedDeltaTime / 4;

    public override void FixedUpdate()
    {
        Dayat();
        Oyna(0f);
    }

    /// <summary>What the record made happen in the step before and the replay's own blows did not.</summary>
    private void Dayat()
    {
        if (bekleyenler.Count == 0)
            return;
        bekleyenTampon.Clear();
        bekleyenTampon.AddRange(bekleyenler);
        bekleyenler.Clear();
        foreach (var olay in bekleyenTampon)
        {
            switch (olay.tip)
            {
                case ENMsavasAkimTipi.askerOl when Bul(olay.id, out var a) && a.durum != ENMasker_durum.olu:
                    a.Ol();
                    break;
                case ENMsavasAkimTipi.lagimciPatla when Bul(olay.id, out var a) && a.durum != ENMasker_durum.olu:
                    a.LagimciPatla();
                    break;
                case ENMsavasAkimTipi.yapiCanGuncelle when Sehir.sehirYapi is { } sy && sy.LSTtum_yapilar.TryGetValue(olay.id, out var y):
                    y.Yik();
                    break;
            }
        }
        bekleyenTampon.Clear();
    }

    private void Oyna(float ileri)
    {
        if (Tekrar is not { } t)
            return;
        var liste = t.LSTharaketler;
        while (true)
        {
            var onceki = index;
            var zaman = SehirSavas.Zaman + ileri + Pay;
            var olay = CLStekrar_metotlar.SiradakiKayit(liste, zaman, ref index, SehirSavas.savas, coz: false);
            if (olay is null)
            {
                atlananlar += index - onceki;
                if (canli && index >= liste.Count && Time.TimeScale > 1f)
                    Time.TimeScale = 1f;
                return;
            }
            atlananlar += index - onceki - 1;
            if (!Oynat(olay))
            {
                atlananlar++;
                Log.Info("SehirTekrar : event skipped: " + olay.tip + " " + olay.id);
            }
            if (!enabled)
                return;
        }
    }

    /// <summary>Plays one decoded event; false when it names a soldier or building the replay does not have.</summary>
    private bool Oynat(CLSsavasAkimBilgi olay)
    {
        // Read straight from the event's bytes (checked by the time they get here), as the battle wrote them.
        var b = olay.data;
        switch (olay.tip)
        {
            case ENMsavasAkimTipi.askerOlustur:
                {
                    var tip = (ENMbirimler)b[1];
                    if (LSTtumAskerler.ContainsKey(olay.id) || !Enum.IsDefined(tip) || BirimlerData.V is not { } data || (int)tip >= data.GOlist.Length)
                        return false;
                    // A drop applies the flow at once in the battle; a sally does not, so its replay does not either
                    // (applying the flow sets the depots' plunder from their last report).
                    if ((ENMaskerOlusmaTipi)b[2] == ENMaskerOlusmaTipi.normal)
                        SehirSavas.guncelle = true;
                    if (SehirSavas.savas is { } s)
                        s.panelGuncelle = true;
                    var kayit = new CLSasker { asker_adi = tip, seviye = b[4], adet = 1 };
                    var pos = new Vector3(olay.Ondalik(5), 0, olay.Ondalik(9));
                    var yeni = SehirSavas.YeniAskerOlustur(olay.id, kayit, pos, olay.Ondalik(13), (ENMtaraf)b[0]);
                    if (yeni is null)
                        return false;
                    yeni.askerIndex = b[3];
                    yeni.olusmaTipi = (ENMaskerOlusmaTipi)b[2];
                    yeni.tekrar = true;
                    // As a soldier dropped in the battle: the layer and tag the searches look for, and the drop's entry.
                    yeni.gameObject.layer = 10;
                    yeni.gameObject.tag = "asker";
                    if (yeni.olusmaTipi == ENMaskerOlusmaTipi.normal && yeni.askerAdi != ENMbirimler.Hekim)
                        yeni.Goster = false;
                    yeni.aktif = true;
                    yeni.savasAktif = true;
                    yeni.durum = ENMasker_durum.savas;
                    yeni.savas_durum = ENMasker_savas_durum.bekle;
                    LSTtumAskerler.Add(olay.id, yeni);
                    asker = yeni;
                    if (!ilkYerlesme)
                    {
                        ilkYerlesme = true;
                        ISehirBaglami.Etkin.Kamera?.KameraHedef(pos);
                    }
                    return true;
                }
            case ENMsavasAkimTipi.askerHedefeGit:
                if (!Bul(olay.id, out var a1))
                    return false;
                a1.KonumaGit(new Vector3(olay.Ondalik(0), 0, olay.Ondalik(4)));
                return true;
            case ENMsavasAkimTipi.askerSaldirYapi:
                {
                    if (!Bul(olay.id, out var a2) || Sehir.sehirYapi is not { } sy || !sy.LSTtum_yapilar.TryGetValue(olay.Tamsayi(0), out var hedef))
                        return false;
                    yapi = hedef;
                    a2.SaldirTekrar(hedef, b[^1]);
                    return true;
                }
            case ENMsavasAkimTipi.askerSaldirAsker:
                {
                    if (!Bul(olay.id, out var a3) || !Bul(olay.Kisa(0), out var hedef))
                        return false;
                    a3.SaldirTekrar(hedef, SavasKonumYardimcisi.SlotYok);
                    return true;
                }
            case ENMsavasAkimTipi.askerOl:
                if (!Bul(olay.id, out var a4))
                    return false;
                if (a4.durum != ENMasker_durum.olu)
                    bekleyenler.Add(olay);
                return true;
            case ENMsavasAkimTipi.yapiSaldir:
                {
                    if (!Bul(olay.Kisa(0), out var hedef) || Sehir.sehirYapi is not { } sy || !sy.LSTtum_yapilar.TryGetValue(olay.id, out var y)
                        || y.GetComponentInChildren<ITekrarSavunmasi>(true) is not { } savunma)
                        return false;
                    yapi = y;
                    savunma.SaldiriTekrar(hedef);
                    return true;
                }
            case ENMsavasAkimTipi.yapiCanGuncelle:
                {
                    if (Sehir.sehirYapi is not { } sy || !sy.LSTtum_yapilar.TryGetValue(olay.id, out var y))
                        return false;
                    yapi = y;
                    var can = olay.Ondalik(0);
                    // The battle record counts damage, stars and plunder from the replay's own flow.
                    SehirSavas.savas?.savasAkim.Ekle(olay);
                    // A report above 0 sets no floor: the battle's blows went on below it before its next report,
                    // and the replay's own blows follow them; a survivor's last hit points hold from the start.
                    if (!(can > 0) && y.bilgiler.durum != ENMyapi_durum.enkaz)
                        bekleyenler.Add(olay);
                    return true;
                }
            case ENMsavasAkimTipi.lagimciPatla:
                if (!Bul(olay.id, out var a5))
                    return false;
                if (a5.durum != ENMasker_durum.olu)
                    bekleyenler.Add(olay);
                return true;
            case ENMsavasAkimTipi.savasiBitir:
                SehirSavas.Bitir(2);
                enabled = false;
                return true;
            default:
                // Tower and tent triggers: what they sent out comes back through its own creation events.
                return true;
        }
    }

    private bool Bul(int id, out Asker a)
    {
        if (LSTtumAskerler.TryGetValue(id, out var x) && x.IsAlive)
        {
            a = x;
            asker = x;
            return true;
        }
        a = null!;
        return false;
    }
}
