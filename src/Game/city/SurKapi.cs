/*
 * Slides a gate's bars up and down by a small state machine that runs only while the gate is in
 * use. Setting durum to ac arms the timer and enables the component; Update then raises the bars,
 * waits in bekle until the timer fires, lowers them and disables the component again. The setter
 * only records the request, and the movement itself happens frame by frame in Update.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Game.Data;

namespace Game.City;

public enum ENMsur_kapi_durum : byte
{
    bekle = 0,
    ac = 1,
    kapat = 2,
}

/// <summary>A gate's bars: raised when a unit passes, lowered again 5 s later.</summary>
public sealed class SurKapi : Behaviour
{
    public bool acik;
    public GameObject? go_demirler;
    private ENMsur_kapi_durum _durum;
    public float ofset = 0.8f;
    public float hiz = 1.5f;
    public Vector3 tr_pos;
    public Tetikleyici tetik = new();

    /// <summary>
    /// A gate at rest gets no Update; the durum setter turns it on when opening.
    /// </summary>
    public override void Awake() => enabled = false;

    /// <summary>Adds the gate to a gate model that lacks one: the bars are a thin grille inside it.</summary>
    public static SurKapi Ekle(GameObject model)
    {
        var bars = new GameObject("demirler");
        bars.transform.SetParent(model.transform, false);
        var r = bars.AddComponent<ShapeRenderer>();
        r.shape = Shape.Box;
        r.size = new Vector3(0.7f, 0.8f, 0.08f);
        r.offset = new Vector3(0f, 0.4f, 0f);
        r.color = Color.FromBytes(60, 60, 66);
        var k = model.AddComponent<SurKapi>();
        k.go_demirler = bars;
        return k;
    }

    public ENMsur_kapi_durum durum
    {
        get => _durum;
        set
        {
            _durum = value;
            if (value == ENMsur_kapi_durum.ac)
            {
                // Setting ac again while the gate is open re-arms the timer, so the wait starts
                // over.
                tetik.Kur(5f);
                acik = true;
                enabled = true;
            }
            else if (value == ENMsur_kapi_durum.kapat)
            {
                // Does not enable the component: lowering relies on it still being enabled from
                // the opening.
                acik = false;
            }
        }
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            if (acik)
                durum = ENMsur_kapi_durum.kapat;
            else
                durum = ENMsur_kapi_durum.ac;
        }
        if (go_demirler is null)
            return;
        tr_pos = go_demirler.transform.localPosition;
        float adim = hiz * Time.DeltaTime;
        switch (_durum)
        {
            case ENMsur_kapi_durum.ac:
                // Clamped so a long frame cannot overshoot; at 1.5 units a second the 0.8 rise
                // takes about 0.53 s.
                tr_pos.Y = MathF.Min(tr_pos.Y + adim, ofset);
                if (tr_pos.Y >= ofset)
                    _durum = ENMsur_kapi_durum.bekle;
                break;
            case ENMsur_kapi_durum.kapat:
                if (tr_pos.Y > 0f)
                    tr_pos.Y = MathF.Max(tr_pos.Y - adim, 0f);
                if (tr_pos.Y <= 0f)
                    enabled = false;
                break;
            case ENMsur_kapi_durum.bekle:
                // The timer is asked only here, so lowering by timer cannot start before the bars
                // reach the top.
                if (tetik.Erteleyici())
                {
                    _durum = ENMsur_kapi_durum.kapat;
                    acik = false;
                }
                break;
        }
        go_demirler.transform.localPosition = tr_pos;
    }
}
