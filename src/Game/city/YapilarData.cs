using Engine;
using Game.Data;

namespace Game.City;

/// <summary>Per building type: footprint side, the building template, the construction model and the models by number.</summary>
public sealed class GOyapi
{
    public string Name = "";
    public int kare_sayisi;
    public Template? yapi;
    public Template? Insaat;
    public Template[] modeller = [];

    /// <summary>
    /// The collider box of each model of <see cref="modeller"/>, by the same index; the building takes it when the
    /// model is put on. Models made from the asset data carry no collider of their own for it.
    /// </summary>
    public CLSyapiModelVerisi[] modelKutulari = [];
    public CLSyapiVerisi? veri;
}

/// <summary>The wall and gate template of one wall piece.</summary>
public sealed class GOsur_parca
{
    public Template? duvar;
    public Template? kapi;
}

/// <summary>Building templates indexed by <see cref="ENMyapiAdi"/>, debris and wall pieces.</summary>
public sealed class YapilarData : Behaviour
{
    public static YapilarData? V { get => Tekil<YapilarData>.V; set => Tekil<YapilarData>.V = value; }
    public GOyapi[] GOlist = [];
    public Template[] Go_enkazlar = [];
    public GOsur_parca[] Go_sur_parcalari = [];

    public override void Awake() => V = this;

    public void Kur(CLSyapiVerisi[] veriler)
    {
        GOlist = new GOyapi[veriler.Length];
        for (int i = 0; i < veriler.Length; i++)
        {
            var v = veriler[i];
            var modeller = new Template[v.modeller.Length];
            var kutular = new CLSyapiModelVerisi[v.modeller.Length];
            for (int m = 0; m < modeller.Length; m++)
            {
                int no = v.modeller[m].model_no;
                modeller[m] = new Template(v.ad + "_" + no, go => Gorunum.YapiModeliKur(go, v, no));
                kutular[m] = v.Model(no);
            }
            GOlist[i] = new GOyapi
            {
                Name = v.ad,
                kare_sayisi = v.kare_sayisi,
                veri = v,
                yapi = new Template(v.ad, go => Gorunum.YapiKur(go, v)),
                Insaat = v.kare_sayisi > 1 ? new Template(v.ad + "_insaat", go => Gorunum.YapiModeliKur(go, InsaatVerisi(v), 1, Gorunum.InsaatParcalari(v))) : null,
                modeller = modeller,
                modelKutulari = kutular,
            };
        }
        var enkazlar = new List<Template>();
        for (int k = 1; k <= veriler.Max(v => v.kare_sayisi); k++)
            enkazlar.Add(Gorunum.Enkaz(k));
        Go_enkazlar = [.. enkazlar];
        // One joint and gate per wall model, so a raised wall is raised along its whole run.
        var sur = veriler[(int)ENMyapiAdi.Sur];
        Go_sur_parcalari = [.. sur.modeller.Select(m => m.model_no).Order().Select(no => new GOsur_parca
        {
            duvar = new Template("duvar", go =>
            {
                if (sur.baglanti_parcalari.Length > 0)
                    Gorunum.YapiModeliKur(go, sur, no, sur.baglanti_parcalari);
                else
                    Gorunum.YapiModeliKur(go, DuzVeri(sur), 1);
            }),
            kapi = new Template("kapi", go =>
            {
                if (sur.kapi_parcalari.Length > 0)
                    Gorunum.YapiModeliKur(go, sur, no, sur.kapi_parcalari);
                else
                    Gorunum.YapiModeliKur(go, KapiVerisi(sur), 1);
            }),
        })];
    }

    // The plain silhouette of a type whose data lists no parts.
    private static CLSyapiVerisi DuzVeri(CLSyapiVerisi v) => new()
    {
        ad = v.ad,
        kare_sayisi = v.kare_sayisi,
        renk = v.renk,
        sekil = v.sekil,
        modeller = v.modeller,
    };

    // Construction sites: the same footprint, low, in the colour of raw timber.
    private static CLSyapiVerisi InsaatVerisi(CLSyapiVerisi v) => new()
    {
        ad = v.ad,
        kare_sayisi = v.kare_sayisi,
        renk = "#A67B5B",
        sekil = "kutu",
        modeller = [new CLSyapiModelVerisi { model_no = 1, collider_boyut = v.modeller[0].collider_boyut, yukseklik = 0.3f, bant = 0 }],
    };

    private static CLSyapiVerisi KapiVerisi(CLSyapiVerisi sur) => new()
    {
        ad = "kapi",
        kare_sayisi = 1,
        renk = "#6D4C2F",
        sekil = "duvar",
        modeller = [new CLSyapiModelVerisi { model_no = 1, collider_boyut = sur.modeller[0].collider_boyut, yukseklik = sur.modeller[0].yukseklik * 0.8f, bant = 0 }],
    };
}
