using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// A description its owner taps to edit in place, with OK and cancel. The text is another player's
/// (a clan or profile description) and is shown as plain text: the labels never read markup.
/// </summary>
public sealed class AciklamaCercevesi : Behaviour
{
    public sealed class CLSeventTamam
    {
        private event Action<object>? olay;

        public void AddListener(Action<object> dinleyici) => olay += dinleyici;

        public void RemoveListener(Action<object> dinleyici) => olay -= dinleyici;

        public void Invoke(object yeniMetin) => olay?.Invoke(yeniMetin);
    }

    public GameObject? goButonlar;
    public CLSeventTamam eventTamam = new();
    public InputField? inp;
    public bool duzenleniyor;
    public string refAciklama = "";

    public override void Awake()
    {
        inp ??= GetComponent<InputField>();
        if (inp != null)
            inp.Clicked += Duzenle;
    }

    public void Guncelle(string aciklama, bool aktif)
    {
        if (inp != null)
        {
            // The tap area: only the owner may start an edit (and type).
            inp.Interactable = aktif;
            inp.Value = aciklama ?? "";
        }
        refAciklama = aciklama ?? "";
        goButonlar?.SetActive(false);
        duzenleniyor = false;
    }

    public void Duzenle()
    {
        if (duzenleniyor || inp is { Interactable: false })
            return;
        goButonlar?.SetActive(true);
        duzenleniyor = true;
    }

    public void Tamamla()
    {
        var metin = inp?.Value ?? "";
        if (metin.Length == 0)
        {
            Iptal();
            return;
        }
        eventTamam.Invoke(metin);
        refAciklama = metin;
        goButonlar?.SetActive(false);
        duzenleniyor = false;
    }

    public void Iptal()
    {
        if (inp != null)
            inp.Value = refAciklama;
        goButonlar?.SetActive(false);
        duzenleniyor = false;
    }

    public void Final()
    {
        goButonlar?.SetActive(false);
        duzenleniyor = false;
    }

    public static AciklamaCercevesi Olustur(Transform parent, string ad, Vector2 boyut, Vector2 konum, int limit = 150)
    {
        var zemin = UiBuilder.Sprite(parent, ad, "satir", boyut, konum);
        var inp = zemin.gameObject.AddComponent<InputField>();
        inp.CharacterLimit = limit;
        var lbl = UiBuilder.Label(zemin.transform, "lbl", "", 30, boyut - new Vector2(20, 10), default, TextAlign.Left);
        lbl.Wrap = true;
        inp.TextLabel = lbl;
        var c = zemin.gameObject.AddComponent<AciklamaCercevesi>();
        var butonlar = UiBuilder.Create("goButonlar", zemin.transform);
        var (tamam, _) = UiBuilder.Button(butonlar.transform, "btnTamam", "buton_yesil", "✓", new Vector2(80, 64), new Vector2(boyut.X * 0.5f - 130, -boyut.Y * 0.5f - 40));
        var (iptal, _) = UiBuilder.Button(butonlar.transform, "btnIptal", "buton_kirmizi", "X", new Vector2(80, 64), new Vector2(boyut.X * 0.5f - 40, -boyut.Y * 0.5f - 40));
        tamam.Clicked += c.Tamamla;
        iptal.Clicked += c.Iptal;
        c.goButonlar = butonlar;
        butonlar.SetActive(false);
        return c;
    }
}

/// <summary>Turns the window's pointer point into design units for the pointer widgets.</summary>
internal static class Imlec
{
    /// <summary>The design point of a viewport point (0..1 on each axis, y up), each coordinate clamped to 0..1.</summary>
    public static Vector2 Gorunum(UiRoot root, float vx, float vy)
    {
        var b = root.Canvas.Bounds;
        return new Vector2(b.X + b.Width * Math.Clamp(vx, 0, 1), b.Y + b.Height * Math.Clamp(vy, 0, 1));
    }

    /// <summary>The pointer as a game screen point (pixels, y up).</summary>
    public static Vector2 Ekran(UiRoot root) => root.Canvas.WindowToScreen(root.Input.PointerWindow);
}
