/*
 * Shows a running battle on a city marker: Guncelle takes the attack's state and writes at once,
 * then Update refreshes the elapsed time.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>The under-attack badge of a marker: the attacker's name and the time the battle has run.</summary>
public sealed class SancakSavasGosterge : Behaviour
{
    public Label? lblSaldiranAdi;
    public Label? lblGecenSure;
    public CLSsancakSehirSaldiriDurum? bilgiler;
    private readonly KivoTrigger tetik = new(true);

    public void Guncelle(CLSsancakSehirSaldiriDurum b)
    {
        bilgiler = b ?? throw new ArgumentNullException(nameof(b));
        if (lblSaldiranAdi != null)
            lblSaldiranAdi.Text = Metotlar.Kisitla(b.saldiranSehirAdi, 15);
        SureYaz();
    }

    public override void Update()
    {
        // The text is rewritten only when the trigger fires, not in every frame.
        if (bilgiler != null && tetik.Repeat(1))
            SureYaz();
    }

    private void SureYaz()
    {
        // A start later than the server's present time shows as zero, not as a negative duration.
        if (bilgiler != null && lblGecenSure != null)
            lblGecenSure.Text = Matematik.SureYaz(Math.Max(0, (IKuralBaglami.Etkin.Ortam.SunucuZamani() - bilgiler.baslangicZamani).TotalSeconds), true);
    }
}
