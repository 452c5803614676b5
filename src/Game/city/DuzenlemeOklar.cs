/*
 * Builds the arrows as children of the edited building and keeps them current. Olustur makes four
 * holders with two hidden cones each, then calls Baslat, whose Guncelle(true) places and enables
 * one cone per holder. From then on FixedUpdate only switches whole holders on or off, after the
 * building has moved.
 */
using System.Numerics;
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>
/// The arrows around the edited building: four holders in the walls' direction order (−z, −x, +z, +x), each shown
/// only while the cell past the building's edge on its side is free.
/// </summary>
public sealed class DuzenlemeOklar : Behaviour
{
    public Yapi? yapi;
    public Vector3 eskiPos;
    public GameObject[] tutucular = [];

    public static GameObject Olustur(Yapi yapi)
    {
        var go = new GameObject("DuzenlemeOklar");
        go.transform.SetParent(yapi.transform, false);
        go.transform.localPosition = Vector3.Zero;
        var o = go.AddComponent<DuzenlemeOklar>();
        o.tutucular = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var t = new GameObject("tutucu" + i);
            t.transform.SetParent(go.transform, false);
            for (int j = 0; j < 2; j++)
            {
                var ok = new GameObject("ok" + j);
                ok.transform.SetParent(t.transform, false);
                var r = ok.AddComponent<ShapeRenderer>();
                r.shape = Shape.Cone;
                r.size = new Vector3(0.4f, 0.15f, 0.4f);
                r.color = new Color(0.2f, 1f, 0.3f);
                ok.AddComponent<Engine.Physics.BoxCollider>().size = new Vector3(0.6f, 0.3f, 0.6f);
                // Opposite holders share an axis, so this test must agree with the order of
                // Mvector3.yon_8, which Guncelle reads by the same index.
                ok.AddComponent<DuzenlemeOk>().yon = i is 0 or 2 ? new Vector2(0, 1) : new Vector2(1, 0);
                ok.SetActive(false);
            }
            o.tutucular[i] = t;
        }
        // Must follow the loop, since Guncelle reaches into the holders and their cones.
        o.Baslat(yapi);
        return go;
    }

    public void Baslat(Yapi y)
    {
        yapi = y;
        Guncelle(true);
    }

    public override void FixedUpdate() => Guncelle(false);

    public void Guncelle(bool yerles)
    {
        if (yapi is null)
            return;
        var p = transform.position;
        // While the position equals that of the last check, the frame queries are skipped; yerles
        // forces the first pass.
        if (!yerles && p == eskiPos)
            return;
        eskiPos = p;
        int kare = yapi.kare_sayisi;
        bool sur = yapi.bilgiler.yapiAdi == ENMyapiAdi.Sur;
        int n = sur ? 2 : kare;
        for (int i = 0; i < tutucular.Length; i++)
        {
            var d = Mvector3.yon_8[i];
            tutucular[i].SetActive(Isin.CerceveKontrol(p + d * (kare / 2f), 1, Isin.layerYapiCerceve));
            if (!yerles)
                continue;
            var ok = tutucular[i].transform.GetChild(sur ? 1 : 0);
            ok.gameObject.SetActive(true);
            // n / 2 is integer division: size 3 puts the cone 1 + 0.5 = 1.5 from the centre, size
            // 4 puts it 2.5, and a wall, with n = 2, 1.5.
            ok.localPosition = d * (n / 2 + 0.5f) + new Vector3(0, 0.1f, 0);
        }
    }
}
