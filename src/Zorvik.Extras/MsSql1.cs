using System.Data;
using System.Data.Common;
using System.Text.RegularExpressions;
using Microsoft.Data.SqlClient;

namespace Zorvik;

/// <summary>What a stored procedure call does with its result.</summary>
public enum SorguTipi
{
    /// <summary>Runs it and keeps the reader of its rows.</summary>
    Oku = 0,
}

/// <summary>
/// One SQL Server connection that runs stored procedures. Only procedures are run, by name, with typed parameters;
/// no text is ever put together into SQL. The connection string comes from the owner's settings and is kept out
/// of every line this class writes.
/// </summary>
public sealed partial class MsSql1 : IDisposable
{
    /// <summary>Command time-out in seconds when the owner's settings give none.</summary>
    public const int VarsayilanZamanAsimi = 30;

    public readonly DbConnection Baglanti;

    public readonly DbCommand Komut;

    /// <summary>The reader of the last reading procedure.</summary>
    public DbDataReader? Okuyucu;

    /// <summary>Texts of the connection string that must never reach a log line.</summary>
    private readonly string[] gizliler;

    /// <param name="baglanti_bilgisi">The connection string, from the settings.</param>
    /// <param name="zamanAsimi">The command time-out in seconds, from the settings.</param>
    public MsSql1(string baglanti_bilgisi, int zamanAsimi = VarsayilanZamanAsimi)
        : this(new SqlConnection(baglanti_bilgisi), zamanAsimi, baglanti_bilgisi)
    {
    }

    /// <summary>Runs on a connection of any provider (the command is made from it).</summary>
    public MsSql1(DbConnection baglanti, int zamanAsimi = VarsayilanZamanAsimi)
        : this(baglanti, zamanAsimi, baglanti?.ConnectionString ?? "")
    {
    }

    private MsSql1(DbConnection baglanti, int zamanAsimi, string baglantiBilgisi)
    {
        ArgumentNullException.ThrowIfNull(baglanti);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(zamanAsimi);
        Baglanti = baglanti;
        Komut = baglanti.CreateCommand();
        Komut.Connection = baglanti;
        Komut.CommandTimeout = zamanAsimi;
        gizliler = Gizliler(baglantiBilgisi);
    }

    public void YeniProcedure(string ProcedureName, SqlParameter[]? Paramater, SorguTipi tip)
    {
        Hazirla(ProcedureName, Paramater);
        if (tip != SorguTipi.Oku)
            return;
        OkuyucuyuKapat();
        Okuyucu = Komut.ExecuteReader();
    }

    public void YeniProcedure(string ProcedureName, SorguTipi tip) => YeniProcedure(ProcedureName, null, tip);

    /// <summary>Runs the procedure without reading rows.</summary>
    public void YeniProcedure(string ProcedureName, SqlParameter[]? Paramater)
    {
        Hazirla(ProcedureName, Paramater);
        OkuyucuyuKapat();
        Komut.ExecuteNonQuery();
    }

    public void YeniProcedure(string ProcedureName) => YeniProcedure(ProcedureName, (SqlParameter[]?)null);

    public void Ac()
    {
        try
        {
            if (Baglanti.State != ConnectionState.Open)
                Baglanti.Open();
        }
        catch (Exception e)
        {
            Konsol.Yaz("[kkr]Hata : MsSql bağlantı Aç : " + Temiz(e.Message));
        }
    }

    public void Kapat()
    {
        try
        {
            if (Baglanti.State != ConnectionState.Closed)
                Baglanti.Close();
        }
        catch (Exception e)
        {
            Konsol.Yaz("[kkr]Hata : MsSql bağlantı Aç : " + Temiz(e.Message));
        }
    }

    public void Dispose()
    {
        OkuyucuyuKapat();
        Komut.Dispose();
        Baglanti.Dispose();
    }

    private void Hazirla(string ad, SqlParameter[]? parametreler)
    {
        ArgumentNullException.ThrowIfNull(ad);
        if (!ProsedurAdi().IsMatch(ad))
            throw new ArgumentException("Not a stored procedure name.", nameof(ad));
        Komut.CommandType = CommandType.StoredProcedure;
        Komut.CommandText = ad;
        Komut.Parameters.Clear();
        if (parametreler is null)
            return;
        for (var i = 0; i < parametreler.Length; i++)
            Komut.Parameters.Add(parametreler[i] ?? throw new ArgumentException("Parameter slot " + i + " is empty.", nameof(parametreler)));
    }

    /// <summary>A connection without MARS runs nothing while a reader is open, so the last one is closed first.</summary>
    private void OkuyucuyuKapat()
    {
        Okuyucu?.Dispose();
        Okuyucu = null;
    }

    private string Temiz(string metin)
    {
        foreach (var gizli in gizliler)
            metin = metin.Replace(gizli, "***", StringComparison.Ordinal);
        return metin;
    }

    /// <summary>The whole connection string and its password, longest first, so a shorter secret never leaves a remnant of a longer one.</summary>
    private static string[] Gizliler(string baglantiBilgisi)
    {
        var liste = new List<string>();
        if (baglantiBilgisi.Length > 0)
            liste.Add(baglantiBilgisi);
        try
        {
            var b = new DbConnectionStringBuilder { ConnectionString = baglantiBilgisi };
            foreach (var anahtar in new[] { "password", "pwd" })
            {
                if (b.TryGetValue(anahtar, out var deger) && deger is string s && s.Length > 0)
                    liste.Add(s);
            }
        }
        catch (ArgumentException)
        {
            // Unparsable: the whole text is still hidden.
        }

        return [.. liste.OrderByDescending(s => s.Length)];
    }

    /// <summary>A procedure name, optionally behind its schema: letters, digits and underscores only.</summary>
    [GeneratedRegex(@"^([\p{L}_][\p{L}\p{Nd}_]*\.)?[\p{L}_][\p{L}\p{Nd}_]*$")]
    private static partial Regex ProsedurAdi();
}
