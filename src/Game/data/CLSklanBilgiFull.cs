namespace Game.Data;

/// <summary>A clan's full page; its own fields travel before the ranking-entry fields it inherits.</summary>
public sealed class CLSklanBilgiFull : CLSsiralamaBeylikBilgi
{
    public List<CLSklanUye> LSTuyeler = [];
    public long bagislananKaynak;
    public string aciklama = "";

    /// <summary>The clan is at the top level of the live "Klan" table (false while that table is missing).</summary>
    public bool SeviyeFull => Tablolar.LSTtablolar.TryGetValue("Klan", out var t) && seviye == t.max_seviye;

    public override bool Guncelle() => true;
}
