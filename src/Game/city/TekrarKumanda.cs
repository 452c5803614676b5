/*
 * Drives the replay's speed through the global Time.TimeScale, where 0 means paused.
 * ref_time_scale keeps the last running speed, so that both pause and speed buttons can resume
 * from it.
 */
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>The replay control panel's logic: speed 1, 1.5 or 2, pause and end; <paramref name="geriDon"/> is the HUD's back action.</summary>
public sealed class TekrarKumanda(Action geriDon)
{
    /// <summary>The speed label's text.</summary>
    public string lbl_hiz = "";

    /// <summary>The pause-state icon shown: 0 running, 1 paused.</summary>
    public int durdurIkon;

    public float ref_time_scale = 1f;

    public void Guncelle()
    {
        BTNdurdurDegistir(0);
        // The invariant culture keeps the decimal point, as in "x1.5", whatever the system's
        // language.
        lbl_hiz = Dil.Cevir("hız") + " x" + Time.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ref_time_scale = Time.TimeScale;
    }

    public void BTNdurdurDegistir(int index) => durdurIkon = index;

    public void BTN_hiz()
    {
        // Pressed while paused, the button resumes and also steps on: paused at 1.5, it continues
        // at 2.
        if (Time.TimeScale == 0f)
        {
            Time.TimeScale = ref_time_scale;
            Engine.Audio.AudioListener.pause = false;
        }
        Time.TimeScale = Time.TimeScale switch
        {
            1f => 1.5f,
            1.5f => 2f,
            2f => 1f,
            var x => x,
        };
        Guncelle();
    }

    public void BTN_durdur()
    {
        if (Time.TimeScale != 0f)
        {
            // Must be saved before the scale is zeroed, or resuming would restore 0.
            ref_time_scale = Time.TimeScale;
            Time.TimeScale = 0f;
            Engine.Audio.AudioListener.pause = true;
            BTNdurdurDegistir(1);
        }
        else
        {
            Time.TimeScale = ref_time_scale;
            Engine.Audio.AudioListener.pause = false;
            BTNdurdurDegistir(0);
        }
    }

    public void BTN_bitir()
    {
        geriDon();
        BTNdurdurDegistir(0);
    }
}
