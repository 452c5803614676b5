namespace Game.Data;

/// <summary>The root of every ranking row and of the clan records.</summary>
public class CLSsiralamaTabanBilgi
{
    public int id;
    public long puan;
    public string isim = "";

    public virtual bool Guncelle() => true;
}

/// <summary>A clan row; also the base of the clan page and the invitation.</summary>
public class CLSsiralamaBeylikBilgi : CLSsiralamaTabanBilgi
{
    public byte uye_sayisi;
    public byte seviye;

    public override bool Guncelle() => true;

    public virtual bool Guncelle(int id)
    {
        this.id = id;
        return Guncelle();
    }
}

public sealed class CLSsiralamaOyuncuPuanBilgi : CLSsiralamaTabanBilgi
{
    public ENMklanYetki klanYetki;
    public int klan_id = -1;
    public byte klanSeviye;
    public string klan_adi = "";
    public string profilAciklama = "";
    public short seviye;

    public override bool Guncelle() => true;
}

public sealed class CLSsiralamaOyuncuOrduBilgi : CLSsiralamaTabanBilgi
{
    public int beylikId;
    public byte beylikSeviye;
    public string beylikAdi = "";
    public List<CLSsiralamaOyuncuOrduAskerBilgi> LSTaskerler = [];

    public override bool Guncelle() => true;
}

public sealed class CLSsiralamaOyuncuOrduAskerBilgi
{
    public ENMbirimler askerAdi;
    public byte seviye;
    public bool kilitli;
}

public sealed class CLSsiralamaOyuncuYagmaBilgi : CLSsiralamaTabanBilgi
{
    public int beylikId;
    public byte beylikSeviye;
    public string beylikAdi = "";
    public long yagmaAltin;
    public long yagmaErzak;

    public override bool Guncelle() => true;
}

public sealed class CLSsiralamaOyuncuSavasBilgi : CLSsiralamaTabanBilgi
{
    public int beylikId;
    public byte beylikSeviye;
    public string beylikAdi = "";
    public int kazanilanSavas;
    public int kaybedilenSavas;

    public override bool Guncelle() => true;
}

public sealed class CLSsiralamaOyuncuOldurulenDusmanBilgi : CLSsiralamaTabanBilgi
{
    public int beylikId;
    public byte beylikSeviye;
    public string beylikAdi = "";

    public new bool Guncelle() => true;
}

/// <summary>One ranking page as the client keeps it (not a wire record).</summary>
public sealed class CLSsiralamaSayfaBilgi
{
    public ENMsiralamaAnaSekmeTipi anaSekmeTipi;
    public ENMsiralamaAltSekmeTipi altSekmeTipi;
    public int cekilenSayfaNo;

    /// <summary>The page's rows; their type follows the tabs.</summary>
    public object? LST;
}

/// <summary>A medal on a profile.</summary>
public sealed class CLSmadalya
{
    public ENMsiralamaListeTipi siralamaTipi;
    public byte derece;
    public int adet;
}

/// <summary>A season of one ranking list.</summary>
public sealed class CLSSezonBilgi
{
    public ENMsiralamaListeTipi siralamaTipi;
    public DateTime guncellenmeZamani;
    public bool aktif;
}
