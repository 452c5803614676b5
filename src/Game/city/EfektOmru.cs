using System.Numerics;
using Engine;
using Engine.Effects;

namespace Game.City;

/// <summary>
/// A short-lived effect removes itself once its particles have played, so hits and blasts leave nothing behind; one
/// made through <see cref="Efektler.Olustur"/> is put aside instead, to be shown again by the next hit.
/// </summary>
public sealed class EfektOmru : Behaviour
{
    public float sure = 1f;

    internal Stack<EfektOmru>? havuz;
    private double bitis = double.PositiveInfinity;

    public override void Start()
    {
        if (havuz is null)
            Destroy(gameObject, sure);
        else
            bitis = Time.GameTime + sure;
    }

    public override void Update()
    {
        if (havuz is null || Time.GameTime < bitis)
            return;
        bitis = double.PositiveInfinity;
        gameObject.SetActive(false);
        if (havuz.Count < Efektler.EnFazlaBekleyen)
            havuz.Push(this);
        else
            Destroy(gameObject);
    }

    /// <summary>Shows the put-aside effect afresh at <paramref name="yer"/>, as a new one from its template would start.</summary>
    internal void YenidenBaslat(Vector3 yer, Quaternion donus)
    {
        transform.SetPositionAndRotation(yer, donus);
        GetComponent<EfektPatlama>()?.Sifirla();
        GetComponent<ParticleSystem>()?.Play();
        bitis = Time.GameTime + sure;
        gameObject.SetActive(true);
    }
}
