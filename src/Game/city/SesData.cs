using Engine;
using Engine.Audio;

namespace Game.City;

/// <summary>A sound packet: one of its clips is picked at random when it plays.</summary>
public sealed class SesPaketi
{
    public int paketId;
    public AudioClip[] sesler = [];

    /// <summary>The packet's sounds loop (the background loops).</summary>
    public bool dongu;
}

/// <summary>Sound packets and clips of the scene.</summary>
public sealed class SesData : Behaviour
{
    public static SesData? V { get => Tekil<SesData>.V; set => Tekil<SesData>.V = value; }

    public SesPaketi cekicVurma = new(), ok = new(), topAtes = new(), yikilma = new(), olme = new(), tufekAtes = new(),
        kilicAtak = new(), mancinikAtak = new(), patlama = new(), nidaAllahAllah = new(), nidaAtes = new(), nidaFirlat = new(),
        nidaHucum = new(), nidaSaldirin = new(), filAtak = new(), filOl = new(), sehirArkaPlan = new(), savasArkaPlan = new(),
        sancakSavasArkaPlan = new(), kazandin = new();

    public AudioClip? sesYapiSecim, sesSatinAl, sesKapanma, sesSurukleme, sesTik;
    public AudioClip[] tikTok = [];
    public AudioClip[] askerBirak = [];

    public override void Awake() => V = this;

    /// <summary>
    /// Names and lengths of the short generated tones that stand in for recorded sounds; the sound device makes each
    /// tone from its clip's name. Packet ids are the packets' order here, from 1.
    /// </summary>
    public void Kur()
    {
        int id = 0;
        SesPaketi P(string ad, float sure, int adet, bool dongu = false) => new()
        {
            paketId = ++id,
            dongu = dongu,
            sesler = [.. Enumerable.Range(1, adet).Select(i => new AudioClip(ad + "_" + i, sure))],
        };
        cekicVurma = P("cekic", 0.15f, 3);
        ok = P("ok", 0.2f, 2);
        topAtes = P("top", 0.6f, 2);
        yikilma = P("yikilma", 1.2f, 2);
        olme = P("olme", 0.5f, 3);
        tufekAtes = P("tufek", 0.3f, 2);
        kilicAtak = P("kilic", 0.25f, 3);
        mancinikAtak = P("mancinik", 0.5f, 1);
        patlama = P("patlama", 1f, 2);
        nidaAllahAllah = P("nida_allah", 1.2f, 1);
        nidaAtes = P("nida_ates", 0.8f, 1);
        nidaFirlat = P("nida_firlat", 0.8f, 1);
        nidaHucum = P("nida_hucum", 0.8f, 1);
        nidaSaldirin = P("nida_saldirin", 0.8f, 1);
        filAtak = P("fil_atak", 0.7f, 1);
        filOl = P("fil_ol", 1f, 1);
        sehirArkaPlan = P("sehir_arka_plan", 8f, 1, true);
        savasArkaPlan = P("savas_arka_plan", 8f, 1, true);
        sancakSavasArkaPlan = P("sancak_arka_plan", 8f, 1, true);
        kazandin = P("kazandin", 2f, 1);
        sesYapiSecim = new AudioClip("yapi_secim", 0.1f);
        sesSatinAl = new AudioClip("satin_al", 0.3f);
        sesKapanma = new AudioClip("kapanma", 0.1f);
        sesSurukleme = new AudioClip("surukleme", 0.1f);
        sesTik = new AudioClip("tik", 0.05f);
        tikTok = [new AudioClip("tik_1", 0.05f), new AudioClip("tok_1", 0.05f)];
        askerBirak = [new AudioClip("asker_birak_1", 0.15f), new AudioClip("asker_birak_2", 0.15f)];
    }
}
