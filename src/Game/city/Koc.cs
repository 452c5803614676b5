/*
 * Moves a ram between markers with two states whose entry work sits in the durum setter: git picks
 * a marker, bekle starts the rest. FixedUpdate waits for tetik, then either ends the rest or turns
 * and steps towards konum. Writing _durum directly would skip that entry work.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Data;

namespace Game.City;

public enum ENMkocDurum : byte
{
    bekle = 0,
    git = 1,
}

/// <summary>A ram that walks to a random marker, rests 5 to 24 s, and walks again.</summary>
public sealed class Koc : Behaviour
{
    public Vector3 konum;
    public ENMkocDurum _durum;
    public Animator? anim;
    public Tetikleyici tetik = new();

    public ENMkocDurum durum
    {
        get => _durum;
        set
        {
            _durum = value;
            if (value == ENMkocDurum.git)
            {
                // Without markers konum keeps its last value.
                if (Hayvanlar.V is { } h && h.konumlarKoc.Length > 0)
                    konum = h.konumAlKoc();
                anim?.SetInteger("durum", 1);
            }
            else
            {
                tetik.Kur(Hayvanlar.rnd.Next(5, 25));
                anim?.SetInteger("durum", 0);
            }
        }
    }

    public override void Start()
    {
        anim = GetComponent<Animator>();
        durum = ENMkocDurum.git;
    }

    public override void FixedUpdate()
    {
        if (!tetik.Erteleyici())
            return;
        if (_durum == ENMkocDurum.bekle)
        {
            // The git branch of the setter leaves tetik alone, so the walk animation is set 0.7 s
            // before the first step.
            tetik.Kur(0.7f);
            durum = ENMkocDurum.git;
            return;
        }
        var t = transform;
        var once = t.position;
        var yon = konum - once;
        if (yon.LengthSquared() > 1e-8f)
        {
            var hedef = Quat.Slerp(t.rotation, Quat.LookRotation(yon), 10f * Time.DeltaTime);
            // Dropping X and Z keeps only the turn about the vertical axis, but shortens the
            // quaternion, hence the Normalize below.
            hedef.X = 0f;
            hedef.Z = 0f;
            t.rotation = Quaternion.Normalize(hedef);
        }
        t.position = once + t.forward * (0.9f * Time.DeltaTime);
        if (Vector3.Distance(once, konum) < 1f)
            durum = ENMkocDurum.bekle;
    }
}
