using System.Security.Cryptography;
using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>The transfer codes the server has issued; kept server-wide.</summary>
public sealed class AktarimKodlari
{
    public List<AktarimKodu> LST = [];
}

/// <summary>One issued code: who asked for it (the account that moves), for which account's device, and when.</summary>
public sealed class AktarimKodu
{
    public string kod = "";
    public DateTime zaman;
    public int kaynakId;
    public int hedefId;
}

/// <summary>
/// The account transfer. The holding device names the city of the account on the other device and gets a code; the
/// other device loads that code and confirms, and only then the holding account moves onto its device. A code lives
/// <see cref="Omur"/>, works only for the account it was issued for, and is used up by the move; an account gets a new
/// code at most every <see cref="Aralik"/>.
/// </summary>
public static class HesapAktarimi
{
    public const string Anahtar = "oyuncu.aktarim";
    public static readonly TimeSpan Omur = TimeSpan.FromSeconds(600);
    public static readonly TimeSpan Aralik = TimeSpan.FromMinutes(12);

    // No I, O, 0 or 1: a code read off one screen and typed on another is not misread.
    private const string Harfler = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    public static void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var oyuncu = b.TamGirisliOyuncu;
        var kodlar = b.GenelKayit<AktarimKodlari>(Anahtar);
        var simdi = b.Host.Simdi;
        kodlar.LST.RemoveAll(k => simdi - k.zaman >= Omur || b.Host.PlayerOfId(k.kaynakId) is null);
        switch ((ENMhesapAktarimIslem)istek.Tanim.AltIslem!)
        {
            case ENMhesapAktarimIslem.kontrol:
                {
                    var hedef = Hedef(b, oyuncu, istek.Al<string>("sehirAdi"));
                    if (hedef is null)
                        b.Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kontrol, false);
                    else
                        b.Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kontrol, true, hedef.City.sehirID);
                    break;
                }
            case ENMhesapAktarimIslem.kodAl:
                {
                    var hedef = Hedef(b, oyuncu, istek.Al<string>("sehirAdi"));
                    var kayit = b.HesapKaydi<AktarimGecmisi>(Anahtar + ".gecmis");
                    // The answer counts the minutes since this account's last code; 12 or less is refused.
                    var dakika = kayit.sonKod == default ? 1e6 : Math.Max(0, (simdi - kayit.sonKod).TotalMinutes);
                    if (hedef is null || dakika <= Aralik.TotalMinutes)
                    {
                        b.Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodAl, hedef is null ? 0.0 : Math.Min(dakika, Aralik.TotalMinutes));
                        break;
                    }
                    kodlar.LST.RemoveAll(k => k.kaynakId == oyuncu.Id);
                    var kod = new AktarimKodu { kod = YeniKod(kodlar), zaman = simdi, kaynakId = oyuncu.Id, hedefId = hedef.Id };
                    kodlar.LST.Add(kod);
                    kayit.sonKod = simdi;
                    var bilgi = new CLSaktarimBilgi { kod = kod.kod, zaman = simdi, sehirAdi = hedef.City.sehirAdi };
                    b.Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodAl, dakika, bilgi);
                    break;
                }
            case ENMhesapAktarimIslem.kodYukle:
                {
                    if (Bul(b, kodlar, oyuncu, istek.Al<string>("kod")) is not { } kaynak)
                    {
                        b.Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodYukle, false);
                        break;
                    }
                    b.Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodYukle, true, kaynak.City.sehirID, kaynak.City.sehirAdi, MerkezSeviye(kaynak.City));
                    break;
                }
            case ENMhesapAktarimIslem.aktarimiOnayla:
                {
                    // A refused confirmation gets no answer; the client gives up after its own time-out.
                    var metin = istek.Al<string>("kod");
                    if (Bul(b, kodlar, oyuncu, metin) is not { } kaynak)
                        throw new ArgumentException("transfer confirmation without a valid code");
                    kodlar.LST.RemoveAll(k => k.kod == metin.ToUpperInvariant());
                    b.Host.MoveAccount(kaynak, oyuncu);
                    b.Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.aktarimiOnayla);
                    break;
                }
        }
    }

    /// <summary>
    /// The account a code-loading or confirming step reads or moves (the one the code was issued to move), read with the
    /// server-wide lock held before the accounts are locked; null for the other steps or an unknown code.
    /// </summary>
    public static GameHost.Player? Kaynak(IstekBaglami b, OkunanMesaj istek)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(istek);
        if (b.OyuncuVarsa is not { } oyuncu || istek.Tanim.AltIslem is not (ENMhesapAktarimIslem.kodYukle or ENMhesapAktarimIslem.aktarimiOnayla))
            return null;
        return Bul(b, b.Host.SharedRecordBeforeLocks<AktarimKodlari>(Anahtar), oyuncu, istek.Al<string>("kod"));
    }

    // Another account's city by its exact name.
    private static GameHost.Player? Hedef(IstekBaglami b, GameHost.Player oyuncu, string ad) =>
        b.Host.AllPlayers.FirstOrDefault(p => p.Id != oyuncu.Id && string.Equals(p.City.sehirAdi, ad.Trim(), StringComparison.Ordinal));

    // The live code issued for the sender's account, and the account it moves.
    private static GameHost.Player? Bul(IstekBaglami b, AktarimKodlari kodlar, GameHost.Player oyuncu, string metin)
    {
        var kod = metin.Trim().ToUpperInvariant();
        var k = kodlar.LST.FirstOrDefault(x => x.kod == kod);
        if (k is null || k.hedefId != oyuncu.Id)
            return null;
        return b.Host.PlayerOfId(k.kaynakId);
    }

    private static byte MerkezSeviye(CLSsehir sehir) =>
        sehir.LSTyapilar.Values.FirstOrDefault(y => y.yapiAdi == ENMyapiAdi.Merkez)?.seviye ?? 1;

    private static string YeniKod(AktarimKodlari kodlar)
    {
        while (true)
        {
            var kod = new string(RandomNumberGenerator.GetItems<char>(Harfler, 8));
            if (!kodlar.LST.Any(k => k.kod == kod))
                return kod;
        }
    }
}

/// <summary>When the account last got a transfer code.</summary>
public sealed class AktarimGecmisi
{
    public DateTime sonKod;
}
