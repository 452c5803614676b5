using Game.Data;
using Game.Net;

namespace Game.Community;

/// <summary>The banner-war controller as the handlers reach it: the scene's controller, when it exists.</summary>
public sealed class SancakEkrani : ISancakEkrani
{
    public bool Var => SancakSavasi.m != null;

    public void BilgileriGuncelle(CLSsancakBilgileri bilgi) => SancakSavasi.m?.BilgileriGuncelle(bilgi);

    public void BilgiYok() => SancakSavasi.m?.BilgiYok();

    public void SavasBaslat(CLSsancakSavasBilgisi bilgi) => SancakSavasi.m?.SavasBaslat(bilgi);

    public void SavasBitir(CLSrapor rapor) => SancakSavasi.m?.SavasBitir(rapor);

    public void YenidenDiril(int id) => SancakSavasi.m?.YenidenDirilEkle(id);
}
