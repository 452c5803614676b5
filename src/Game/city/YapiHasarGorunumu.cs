using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>
/// A building's damage shown while its health is down: smoke from a third lost, fire from two thirds. Both are made on
/// first need, so a city at peace carries nothing extra; a ruin shows neither (its rubble has the dust).
/// </summary>
public sealed class YapiHasarGorunumu : Behaviour
{
    private GameObject? duman, ates;
    private ShapeRenderer[] dumanlar = [], alevler = [];
    private float yukseklik = 1f, genislik = 1f;

    public override void LateUpdate()
    {
        if (GetComponent<Yapi>() is not { } y || y.toplam_can <= 0)
            return;
        var oran = y.can / y.toplam_can;
        var yikik = y.bilgiler.durum == Game.Data.ENMyapi_durum.enkaz;
        Ayarla(ref duman, !yikik && oran < 0.67f, true);
        Ayarla(ref ates, !yikik && oran < 0.34f, false);
        var t = (float)Time.GameTime;
        if (duman is { activeSelf: true })
        {
            for (int i = 0; i < dumanlar.Length; i++)
            {
                var f = (t * 0.45f + i / (float)dumanlar.Length) % 1f;
                var k = genislik * (0.25f + 0.35f * f);
                dumanlar[i].offset = new Vector3(0.15f * MathF.Sin(i * 2.1f + t), yukseklik + 0.2f + f * 1.6f, 0.1f * f);
                dumanlar[i].size = new Vector3(k, k, k);
                dumanlar[i].color = new Color(0.25f, 0.24f, 0.23f, 0.55f * (1f - f));
            }
        }
        if (ates is { activeSelf: true })
        {
            for (int i = 0; i < alevler.Length; i++)
            {
                var s = 0.75f + 0.25f * MathF.Sin(t * 11f + i * 1.7f);
                alevler[i].size = new Vector3(genislik * 0.22f, genislik * 0.45f * s, genislik * 0.22f);
            }
        }
    }

    private void Ayarla(ref GameObject? go, bool goster, bool dumanMi)
    {
        if (go is null)
        {
            if (!goster)
                return;
            if (GetComponent<Engine.Physics.BoxCollider>() is { } bc)
            {
                yukseklik = bc.size.Y;
                genislik = MathF.Max(0.6f, MathF.Min(bc.size.X, 2.5f));
            }
            go = new GameObject(dumanMi ? "duman" : "ates");
            go.transform.SetParent(transform, false);
            var l = new List<ShapeRenderer>();
            for (int i = 0; i < (dumanMi ? 4 : 3); i++)
            {
                var p = new GameObject("parca");
                p.transform.SetParent(go.transform, false);
                var r = p.AddComponent<ShapeRenderer>();
                r.shape = dumanMi ? Shape.Sphere : Shape.Cone;
                if (!dumanMi)
                {
                    r.offset = new Vector3((i - 1) * genislik * 0.18f, yukseklik * 0.75f + 0.15f, (i % 2) * 0.15f);
                    r.color = i == 1 ? Color.FromBytes(255, 214, 64) : Color.FromBytes(240, 110, 24);
                }
                l.Add(r);
            }
            if (dumanMi)
                dumanlar = [.. l];
            else
                alevler = [.. l];
        }
        if (go.activeSelf != goster)
            go.SetActive(goster);
    }
}
