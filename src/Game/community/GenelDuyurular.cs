using Game.Data;

namespace Game.Community;

/// <summary>The general announcements last received, in the server's order.</summary>
public static class GenelDuyurular
{
    public static readonly List<CLSgenelDuyuru> LST = [];

    [DunyaylaSifirla]
    public static void Sifirla()
    {
        LST.Clear();
        PenGenelDuyurular.durum = ENMgenelDuyuruDurum.bos;
    }
}
