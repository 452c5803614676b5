using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>One notice row: full alpha until its time is up (or it is pushed out), then a 0.5 s fade.</summary>
public sealed class PanDuyuruGosterge : Behaviour
{
    public Label? lbl_msj;
    public UiNode? wid;
    public bool sil;
    internal Grid? grid;

    /// <summary>When the row starts to fade; real time, so notices leave while the game is paused.</summary>
    public Tetikleyici tk_beklet = new(true);

    public void Guncelle(string msj, float kalma_suresi)
    {
        if (lbl_msj != null)
            lbl_msj.Text = msj;
        tk_beklet.Kur(kalma_suresi);
    }

    public override void Update()
    {
        wid ??= GetComponent<UiNode>();
        if (wid == null || (!tk_beklet.Erteleyici() && !sil))
            return;
        wid.Alpha -= 2f * Time.UnscaledDeltaTime;
        if (wid.Alpha > 0f)
            return;
        wid.Alpha = 0;
        GameObject.Destroy(gameObject);
        grid?.RepositionNextFrame();
    }
}
