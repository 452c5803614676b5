using Engine;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>The general channel's strip: chat rules, and the admin panel for admins and moderators.</summary>
public sealed class PanSohbetGenel : Behaviour
{
    public GameObject? goButonAdminPanel;

    public override void OnEnable() =>
        goButonAdminPanel?.SetActive(IKuralBaglami.Etkin.Ortam.KendiSehri()?.oyuncuYetkiTipi is ENMoyuncuYetkiTipi.admin or ENMoyuncuYetkiTipi.moderator);

    public void BTNadminPanel() => Game.Net.IOturumBaglami.Etkin.Admin.PanelAc(Game.Net.ENMadminIslemTipi.sunucuAnaliz, "");

    public void BTNsohbetKurallari() => Pencereler.V?.Ac(ENMpencere_durum.sohbetKurallari);
}
