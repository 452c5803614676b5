
namespace Game.City;

/// <summary>
/// One solid of a composed model: its shape, size and centre (local to the model, or to its group's pivot), turn in
/// degrees, colour (a hex colour, a material name, or "ana", "koyu", "acik" for the type's colour and its darker and
/// lighter tones, "taraf" for the side's colour), the model numbers that show it, and whether it is an ornament a far
/// view leaves out (1 when a little nearer than the farthest zoom, 2 only near).
/// </summary>
public sealed class CLSparcaVerisi
{
    private float[] _konum = [0, 0, 0];
    private float[] _donme = [0, 0, 0];
    private Engine.ShapePlace? yer;

    public string sekil { get; set; } = "kutu";
    public float[] boyut { get; set; } = [1, 1, 1];

    public float[] konum
    {
        get => _konum;
        set
        {
            _konum = value;
            yer = null;
        }
    }

    public float[] donme
    {
        get => _donme;
        set
        {
            _donme = value;
            yer = null;
        }
    }

    /// <summary>Where the part stands in its model, turned, made once and shared by every model that shows it.</summary>
    internal Engine.ShapePlace Yer
    {
        get
        {
            if (yer is null)
            {
                var d = CLSyapiModelVerisi.V(donme);
                yer = new Engine.ShapePlace(CLSyapiModelVerisi.V(konum), d != System.Numerics.Vector3.Zero ? Engine.Quat.Euler(d) : System.Numerics.Quaternion.Identity);
            }
            return yer;
        }
    }
    public string renk { get; set; } = "ana";
    public int seviye { get; set; } = 1;
    public int son { get; set; } = int.MaxValue;

    /// <summary>The part's object name, for the code that finds it (a turret's barrel, a unit's weapon).</summary>
    public string ad { get; set; } = "";

    /// <summary>The group the part moves with (a turret, a weapon arm, a leg); its pivot is in the type's groups.</summary>
    public string grup { get; set; } = "";
    public int ayrinti { get; set; }

    public bool Gosterir(int model_no) => model_no >= seviye && model_no <= son;

    /// <summary>The shape names a part may have.</summary>
    public static readonly IReadOnlySet<string> Sekiller = new HashSet<string>(StringComparer.Ordinal) { "kutu", "silindir", "koni", "kure", "duz", "cati", "piramit", "kubbe" };

    /// <summary>Why the part cannot be drawn as written (a misspelt shape, a size that is no size), or null.</summary>
    public string? Hata()
    {
        if (!Sekiller.Contains(sekil))
            return "unknown part shape " + sekil;
        if (boyut.Length != 3 || konum.Length != 3 || boyut.Any(b => !(b > 0) || !float.IsFinite(b)) || konum.Any(k => !float.IsFinite(k)))
            return "a part of shape " + sekil + " needs three finite sizes above 0 and a finite centre";
        return null;
    }

    internal static void Denetle(string sahip, IEnumerable<CLSparcaVerisi> parcalar)
    {
        foreach (var p in parcalar)
        {
            if (p.Hata() is { } h)
                throw new InvalidDataException(sahip + ": " + h);
        }
    }
}
