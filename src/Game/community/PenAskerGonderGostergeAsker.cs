using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>One soldier stack of the donation window; a tap gives one, holding gives one after 0.4 s and then every 0.1 s.</summary>
public sealed class PenAskerGonderGostergeAsker : AskerGosterge
{
    public const float IlkBekleme = 0.4f;
    public const float Tekrar = 0.1f;

    public Tetikleyici tetik = new();
    private bool basili;

    public void OnPress(bool basildi)
    {
        basili = basildi;
        if (basildi)
            tetik.Kur(IlkBekleme);
    }

    public override void Update()
    {
        if (!basili || !tetik.Erteleyici())
            return;
        Gonder();
        tetik.Kur(Tekrar);
    }

    public void OnClick() => Gonder();

    public void Gonder()
    {
        if (Sohbet.aktifMsj is SohbetMesajAskerIstek istek)
            ToplulukIstekleri.AskerGonder(istek, asker.asker_adi, asker.seviye);
        PenAskerGonder.V?.GostergeleriGuncelle();
    }
}
