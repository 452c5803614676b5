using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>The new-account window: the player types a name that is sent as the registration request.</summary>
public sealed class PenYeniKayit : Behaviour
{
    public const string KampanyaTercihi = "CampaignShow";

    public InputField? inpIsim;
    public Pencere? pen;

    /// <summary>
    /// The player closed the window without sending a name. A login answered by the server's new-account reply
    /// then does not bring it back on its own (the idle connection dropped and made again): only the player's next
    /// choice of a server does.
    /// </summary>
    public bool vazgecildi;

    private bool gonderiliyor;

    // The window is built with the base screens, which may be before the language table has arrived: its texts are
    // written from their keys again each time it opens.
    private readonly List<(Label Yazi, string Anahtar)> metinler = [];

    public static PenYeniKayit Kur(Transform parent)
    {
        var pen = TemelEkranlar.PencereOlustur(parent, "PenYeniKayit", new Vector2(1000, 560), Dil.Cevir("yeni hesap"), bagimsiz: true);
        var w = pen.gameObject.AddComponent<PenYeniKayit>();
        w.pen = pen;
        pen.evnt_kapan += () =>
        {
            w.vazgecildi = !w.gonderiliyor;
            w.gonderiliyor = false;
        };
        // The field alone says nothing: the line over it tells what to type.
        var ipucu = UiBuilder.Label(pen.transform, "lblIsimIpucu", Dil.Cevir("yeni hesap isim ipucu"), 32, new Vector2(820, 50), new Vector2(0, 130));
        w.metinler.Add((ipucu, "yeni hesap isim ipucu"));
        var kutu = UiBuilder.Sprite(pen.transform, "inpIsim", "buton", new Vector2(760, 100), new Vector2(0, 40));
        var inp = kutu.gameObject.AddComponent<InputField>();
        inp.CharacterLimit = 16;
        inp.Validation = InputValidation.Name;
        inp.TextLabel = UiBuilder.Label(kutu.transform, "lbl", "", 40, new Vector2(720, 90));
        // The field is drawn as a blue button: its text is white like the buttons' captions.
        inp.TextLabel.Color = Color.white;
        w.inpIsim = inp;
        var (tamam, tamamYazi) = UiBuilder.Button(pen.transform, "btnTamam", "buton_yesil", Dil.Cevir("tamam"), new Vector2(300, 96), new Vector2(-180, -170));
        tamam.Clicked += w.BTNtamam;
        var (iptal, iptalYazi) = UiBuilder.Button(pen.transform, "btnIptal", "buton_kirmizi", Dil.Cevir("iptal"), new Vector2(300, 96), new Vector2(180, -170));
        iptal.Clicked += w.BTNiptal;
        w.metinler.Add((tamamYazi, "tamam"));
        w.metinler.Add((iptalYazi, "iptal"));
        return w;
    }

    public bool Acik => pen != null && pen.acik && gameObject.activeSelf;

    public void Ac()
    {
        gameObject.SetActive(true);
        foreach (var (yazi, anahtar) in metinler)
            yazi.Text = Dil.Cevir(anahtar);
        pen?.Ac(Dil.Cevir("yeni hesap"));
        // The one thing to do here is to type a name: the field takes the keys at once, without a click first.
        UiRoot.V?.SetFocus(inpIsim);
    }

    public void Kapat() => pen?.Kapat();

    public void BTNtamam()
    {
        var isim = inpIsim?.Value ?? "";
        if (isim.Length == 0)
            return;
        Istekler.Gonder(p => Istekler.YeniKayit(p, isim, Hesap.CihazID));
        gonderiliyor = true;
        Kapat();
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        ClientConnection.V?.YanitBekle();
        Preferences.SetString(KampanyaTercihi, DateTime.Now.AddMinutes(5).Ticks.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    public void BTNiptal()
    {
        Kapat();
        PanSunucular.V?.BaglantiBitti();
        if (inpIsim != null)
            inpIsim.Value = "";
    }
}
