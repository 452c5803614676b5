/*
 * Holds a unit's current pose and shows it in two ways. Assigning durum sends the matching
 * integer, trigger and playback speed to the animator, while LateUpdate moves the body, leg and
 * weapon child transforms by code from the same pose. The pose also affects movement: BirimHaraket
 * walks at full speed only while it is kos, and at half speed otherwise.
 */
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Game.City;

public enum ENManimasyon_tipi : byte
{
    bos = 0,
    bekle = 1,
    yuru = 2,
    yuru1 = 3,
    kos = 4,
    calis = 5,
    atak = 6,
    atak2 = 7,
    atak3 = 8,
    öl = 9,
    öl1 = 10,
}

/// <summary>
/// Turns pose changes into animator parameters ("durum" and the attack and death triggers) and gives the drawn
/// body its walking and attacking poses.
/// </summary>
public sealed class BirimAnimasyon : Behaviour
{
    public Animator? anim;
    public Birim? birim;
    private ENManimasyon_tipi _animasyon_tipi = ENManimasyon_tipi.bos;
    private Transform? govde;
    private Transform? silah;
    private Transform? bacak0, bacak1;
    /// <summary>
    /// Resting height of the body, taken once in Awake; the bob is added to it, so it does not
    /// accumulate from frame to frame.
    /// </summary>
    private float govdeY;
    /// <summary>
    /// Remaining part of the current blow, from 1 when an attack fires down to 0 when the arm is at
    /// rest.
    /// </summary>
    private float vurus;

    /// <summary>Attack triggers fired so far (each attack pose returns to idle at once).</summary>
    public int atakSayisi { get; private set; }

    public override void Awake()
    {
        anim = GetComponent<Animator>();
        birim = GetComponent<Birim>();
        govde = transform.Find("govde");
        silah = transform.Find("silah");
        bacak0 = transform.Find("bacak0");
        bacak1 = transform.Find("bacak1");
        if (govde != null)
            govdeY = govde.localPosition.Y;
        // Must follow the lookups above, since the setter uses anim and birim. The field starts as
        // bos, so this assignment is not skipped as unchanged.
        durum = ENManimasyon_tipi.kos;
    }

    public ENManimasyon_tipi durum
    {
        get => _animasyon_tipi;
        set
        {
            if (value == _animasyon_tipi && value is not (ENManimasyon_tipi.atak or ENManimasyon_tipi.atak2 or ENManimasyon_tipi.atak3))
                return;
            // Clears the speed-up of an earlier walk, as only the walking and running cases set
            // their own.
            if (anim != null)
                anim.speed = 1f;
            var hiz = birim?.haraket_hizi ?? 0f;
            switch (value)
            {
                case ENManimasyon_tipi.bekle:
                    Tamsayi(0);
                    break;
                case ENManimasyon_tipi.yuru:
                    // Playback follows movement speed: a haraket_hizi of 5 gives 1.5 here, and 9
                    // gives 2 when running.
                    Hiz(1 + hiz / 10);
                    Tamsayi(10);
                    break;
                case ENManimasyon_tipi.yuru1:
                    Hiz(1 + hiz / 10);
                    Tamsayi(11);
                    break;
                case ENManimasyon_tipi.kos:
                    Hiz(1 + hiz / 9);
                    Tamsayi(20);
                    break;
                case ENManimasyon_tipi.calis:
                    Tamsayi(30);
                    break;
                case ENManimasyon_tipi.atak:
                case ENManimasyon_tipi.atak2:
                case ENManimasyon_tipi.atak3:
                    anim?.SetTrigger(value == ENManimasyon_tipi.atak ? "atak" : value == ENManimasyon_tipi.atak2 ? "atak2" : "atak3");
                    atakSayisi++;
                    vurus = 1f;
                    // Storing idle instead of the attack lets the next attack fire again, and the
                    // return below keeps the last assignment from overwriting it.
                    _animasyon_tipi = ENManimasyon_tipi.bekle;
                    if (anim != null)
                        anim.speed = 1f;
                    Tamsayi(0);
                    return;
                case ENManimasyon_tipi.öl:
                    anim?.SetTrigger("ol");
                    break;
                case ENManimasyon_tipi.öl1:
                    anim?.SetTrigger("ol1");
                    break;
                default:
                    break;
            }
            _animasyon_tipi = value;
        }
    }

    private void Tamsayi(int v) => anim?.SetInteger("durum", v);

    private void Hiz(float v)
    {
        if (anim != null)
            anim.speed = v;
    }

    // Cosmetic only: a bob and striding legs while walking, the weapon arm raised and brought through a blow, lying
    // down when dead.
    public override void LateUpdate()
    {
        var yuruyor = _animasyon_tipi is ENManimasyon_tipi.yuru or ENManimasyon_tipi.yuru1 or ENManimasyon_tipi.kos;
        // Phase of the stride in radians; running swings the legs faster than walking, 14 against
        // 10 per second.
        var adim = (float)Time.GameTime * (_animasyon_tipi == ENManimasyon_tipi.kos ? 14f : 10f);
        if (govde != null)
        {
            var p = govde.localPosition;
            p.Y = govdeY + (yuruyor ? 0.05f * MathF.Abs(MathF.Sin(adim)) : 0f);
            govde.localPosition = p;
        }
        if (bacak0 != null && bacak1 != null)
        {
            var a = yuruyor ? 0.55f * MathF.Sin(adim) : 0f;
            // The legs take opposite angles, at most 0.55 radians each way, and return to zero
            // when the unit is not walking.
            bacak0.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
            bacak1.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        }
        if (silah != null)
        {
            // Wound back first, then through the blow: the pose shows the strike, not only a twitch.
            var vurusAcisi = birim?.vurusAcisi ?? -70f;
            var t = 1f - vurus;
            // Three joined stretches over t from 0 to 1. With -70 degrees the arm winds back to
            // +35 at t = 0.3, strikes through to -70 at 0.55 and returns to 0 at 1.
            var ac = vurus <= 0f ? 0f
                : t < 0.3f ? -0.5f * vurusAcisi * t / 0.3f
                : t < 0.55f ? vurusAcisi * (-0.5f + 1.5f * (t - 0.3f) / 0.25f)
                : vurusAcisi * (1f - t) / 0.45f;
            silah.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, ac * MathF.PI / 180f);
            // Falling by 2.5 per second, a blow lasts 0.4 seconds.
            vurus = Math.Max(0f, vurus - Time.DeltaTime * 2.5f);
        }
        // Tips the unit about 82 degrees onto its side while keeping its heading.
        if (_animasyon_tipi is ENManimasyon_tipi.öl or ENManimasyon_tipi.öl1)
            transform.localRotation = Quaternion.CreateFromYawPitchRoll(transform.eulerAngles.Y * MathF.PI / 180f, 0, MathF.PI / 2.2f);
    }
}
