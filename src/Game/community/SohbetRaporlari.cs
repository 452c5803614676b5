using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>The chat side of the report rows: a shared report goes through the chat's own checks and prices.</summary>
public sealed class SohbetRaporlari : IRaporSohbeti
{
    public void SavasRaporuPaylas(CLSsohbetMesaj mesaj, long raporId)
    {
        ArgumentNullException.ThrowIfNull(mesaj);
        if (Sohbet.V is not { } s)
            return;
        s.SavasRaporuGonder(mesaj, raporId);
        s.Ac(mesaj.sohbet_modu, true);
    }

    public void OyuncuMenusu(GameObject hedef, string isim, int sehirId)
    {
        ArgumentNullException.ThrowIfNull(hedef);
        var menu = hedef.GetComponent<OyuncuMenu>();
        if (menu == null)
        {
            menu = hedef.AddComponent<OyuncuMenu>();
            (hedef.GetComponent<Button>() ?? hedef.AddComponent<Button>()).Clicked += menu.OnClick;
        }
        menu.Guncelle(isim, sehirId, 0, null);
    }
}
