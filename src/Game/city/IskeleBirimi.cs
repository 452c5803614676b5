using Engine;
using Game.Data;

namespace Game.City;

/// <summary>
/// A unit that works round a scaffold: sent to a building it walks to a point outside the scaffold, works there a
/// spell, walks to another point, and so on until the building is ready; then it goes idle. Architects and builders
/// differ only in their pace, the length of a spell, what they do during one and how they idle.
/// </summary>
/// <remarks>Both kinds name their states alike (only the numbers differ), so the loop finds them by name.</remarks>
public abstract class IskeleBirimi<TDurum, TBosta, TCalis> : Behaviour
    where TDurum : struct, Enum
    where TBosta : struct, Enum
    where TCalis : struct, Enum
{
    private static readonly TDurum Bos = Enum.Parse<TDurum>("bosta");
    private static readonly TDurum Is = Enum.Parse<TDurum>("calis");
    private static readonly TCalis Git = Enum.Parse<TCalis>("hedefe_git");
    private static readonly TCalis Gidiliyor = Enum.Parse<TCalis>("hedefe_gidiliyor");
    private static readonly TCalis Calisma = Enum.Parse<TCalis>("calis");
    private static readonly TBosta BostaGit = Enum.Parse<TBosta>("hedefe_git");

    public TDurum durum;
    public TBosta bosta_durum;
    public TCalis calis_durum;
    public Birim birim = null!;
    public Yapi? yapi;
    public bool yerles;
    public Tetikleyici tk_beklet = new();

    /// <summary>Whether it is sent to a building (else idle).</summary>
    public bool Calisiyor => EqualityComparer<TDurum>.Default.Equals(durum, Is);

    public override void Awake() => birim = GetComponent<Birim>() ?? gameObject.AddComponent<Birim>();

    public void IseGit(Yapi y)
    {
        yapi = y;
        durum = Is;
        calis_durum = Git;
    }

    /// <summary>Stands at once where it would be: at the scaffold while working, else where it idles.</summary>
    public abstract void Yerles();

    public override void FixedUpdate()
    {
        birim.haraket.Guncelle();
        if (Calisiyor)
            Calis();
        else
            Bosta();
    }

    /// <summary>Its pose while working.</summary>
    protected abstract ENManimasyon_tipi CalismaPozu { get; }

    /// <summary>Before it walks to the next point of the scaffold.</summary>
    protected virtual void IskeleyeYuru()
    {
    }

    /// <summary>On arrival at the scaffold: starts the spell (<see cref="tk_beklet"/>).</summary>
    protected abstract void IskeleyeVardi();

    /// <summary>Each step of a spell of work.</summary>
    protected virtual void Calisirken()
    {
    }

    protected abstract void Bosta();

    private void Calis()
    {
        if (yerles)
            Yerles();
        if (SivilBirim.Hazir(yapi))
        {
            yapi = null;
            durum = Bos;
            bosta_durum = BostaGit;
            return;
        }
        var y = yapi!;
        var c = EqualityComparer<TCalis>.Default;
        if (c.Equals(calis_durum, Git))
        {
            IskeleyeYuru();
            SivilBirim.Git(birim, SivilBirim.IskeleDisi(y), 6f);
            calis_durum = Gidiliyor;
        }
        else if (c.Equals(calis_durum, Gidiliyor))
        {
            if (birim.haraket.hedefe_varildi)
            {
                IskeleyeVardi();
                calis_durum = Calisma;
            }
        }
        else if (c.Equals(calis_durum, Calisma))
        {
            birim.animasyon.durum = CalismaPozu;
            TransformMetotlari.HedefeBak(transform, y.transform.position, 10 * Time.FixedDeltaTime);
            Calisirken();
            if (tk_beklet.Erteleyici())
                calis_durum = Git;
        }
    }
}
