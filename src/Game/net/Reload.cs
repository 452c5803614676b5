using Engine;
using Game.Data;

namespace Game.Net;

/// <summary>Restarts the session through the loader scene once a city is on screen.</summary>
public sealed class Reload : Behaviour
{
    public static bool reload;

    /// <summary>After the restart, reconnect to the stored server without showing the list.</summary>
    public static bool autoLoad;

    public static bool connectionRequired;

    [DunyaylaSifirla]
    private static void Sifirla()
    {
        reload = false;
        autoLoad = false;
    }

    public override void Start()
    {
        reload = false;
        connectionRequired = false;
    }

    public override void Update()
    {
        if (!reload || !IOturumBaglami.Etkin.Sehir.SehirKurulu)
            return;
        IOturumBaglami.Etkin.SonUyari.Kapat();
        var cc = ClientConnection.V;
        if (cc != null && cc.baglantiSay > 0)
            cc.baglantiSay = 0;
        Sunucu.sunucuDurumu = ENMsunucuDurum.pasif;
        IOturumBaglami.Etkin.Sehir.SehirSifirla();
        Destroy(gameObject);
        if (cc != null)
            cc.cancelConnection = true;
        ClientConnection.KasitliKapat(ClientConnection.client);
        reload = false;
        Time.TimeScale = 1f;
        SceneManager.LoadScene(0);
    }
}
