
namespace Game.City;

/// <summary>Asset data of one building type.</summary>
public sealed class CLSyapiVerisi
{
    public string ad { get; set; } = "";
    public int kare_sayisi { get; set; } = 1;
    public string renk { get; set; } = "#808080";
    public string sekil { get; set; } = "kutu";

    /// <summary>The defence kind (<see cref="ENMsavunma_tipi"/>) of towers; null for other buildings.</summary>
    public int? savunma_tipi { get; set; }

    /// <summary>Towers: the inner edge of the firing ring, the projectile template, where shots leave (local) and the turning parts.</summary>
    public float min_menzil { get; set; }
    public int mermi_index { get; set; }
    public float[] mermi_konum { get; set; } = [0, 1, 0];
    public string[] objeler { get; set; } = [];
    public int oncelikliHedef { get; set; }
    public int oncelikliHedefOlmaTipi { get; set; }
    public int hasar_tipi { get; set; }
    public float xSaldiri { get; set; } = 1f;
    public bool menzil_diski { get; set; }
    public CLSyapiModelVerisi[] modeller { get; set; } = [];

    /// <summary>The solids of every model, each shown by the model numbers it names; none leaves the plain silhouette by <see cref="sekil"/>.</summary>
    public CLSparcaVerisi[] parcalar { get; set; } = [];

    /// <summary>Pivots of the moving groups (a turret turns about its own), local to the model.</summary>
    public Dictionary<string, float[]> gruplar { get; set; } = [];

    /// <summary>Walls: the stretch that joins a post to its neighbour, along x from the post to halfway.</summary>
    public CLSparcaVerisi[] baglanti_parcalari { get; set; } = [];

    /// <summary>Walls: the gate that stands in a wall's place.</summary>
    public CLSparcaVerisi[] kapi_parcalari { get; set; } = [];

    /// <summary>The model of a model number; numbers past the last give the last one, 0 or less the first.</summary>
    public CLSyapiModelVerisi Model(int model_no)
    {
        if (modeller.Length == 0)
            throw new InvalidOperationException("building type " + ad + " has no models");
        foreach (var m in modeller)
        {
            if (m.model_no == model_no)
                return m;
        }
        return model_no <= 0 ? modeller[0] : modeller[^1];
    }
}
