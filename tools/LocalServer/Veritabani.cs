using Kivo.Net;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// The server's whole state in one embedded SQLite file: the accounts, each account's city record, and any
/// handler's own records, per account or server-wide, under a key of the handler's choosing. Records are stored
/// in the protocol's own encoding (<see cref="Packet.writeObject(object, bool)"/> with every field), so whatever
/// travels on the wire can be kept. Every statement is parameterised; nothing from a request becomes SQL text.
/// Not thread-safe: the game host calls it under its own lock.
/// A transaction begins with its first write, so a request that writes nothing holds no write lock on the file.
/// </summary>
public sealed class Veritabani : IDisposable
{
    /// <summary>The file's name in the per-user data folder.</summary>
    public const string DosyaAdi = "localserver.db";

    /// <summary>The account id under which server-wide records are kept (no account has it).</summary>
    public const int Genel = 0;

    // 1: the first layout; 2: every stored record says its format (KayitBicimi.Surum); 3: a replay says which of its
    // sides still shows it.
    private const int SemaSurumu = 3;

    private readonly SqliteConnection baglanti;
    private Thread? aktarici;
    private readonly ManualResetEventSlim aktarmaDur = new();
    private SqliteTransaction? islem;

    // Inside Islem: the first write begins the transaction.
    private bool islemde;

    /// <summary>Opens (or creates) the database at <paramref name="yol"/>; null keeps it in memory, gone with the server.</summary>
    public Veritabani(string? yol)
    {
        var csb = new SqliteConnectionStringBuilder
        {
            DataSource = yol ?? ":memory:",
            Mode = yol is null ? SqliteOpenMode.Memory : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // A file another process holds is waited on this long per statement before the statement fails as busy.
            DefaultTimeout = 2,
        };
        if (yol is not null)
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(yol))!);
        baglanti = new SqliteConnection(csb.ToString());
        try
        {
            Kur(yol);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private void Kur(string? yol)
    {
        baglanti.Open();
        // SQLite opens a file it may not write read-only and fails only at the first write, after making its side
        // files: such a file is refused before any statement touches it.
        if (yol is not null && SQLitePCL.raw.sqlite3_db_readonly(baglanti.Handle, "main") == 1)
            throw new SqliteException("the file may not be written", 8);
        Calistir("PRAGMA journal_mode = WAL");
        Calistir("PRAGMA synchronous = NORMAL");
        if (yol is not null)
        {
            // A checkpoint copies the log back into the file and waits for the disk: on this connection it would
            // hold up the commit that set it off and every answer behind it, so it runs beside on a connection of
            // its own. A commit is as safe in the log as in the file.
            Calistir("PRAGMA wal_autocheckpoint = 0");
            aktarici = new Thread(() => Aktar(baglanti.ConnectionString)) { IsBackground = true, Name = "LocalServer checkpoint" };
            aktarici.Start();
        }
        Calistir("PRAGMA foreign_keys = ON");
        var surum = Convert.ToInt32(Deger("PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
        if (surum > SemaSurumu)
            throw new InvalidDataException((yol ?? "memory") + ": database of a newer server (schema " + surum + ")");
        Calistir("""
            CREATE TABLE IF NOT EXISTS oyuncu (
                id INTEGER PRIMARY KEY,
                ad TEXT NOT NULL UNIQUE COLLATE NOCASE,
                cihaz TEXT NOT NULL UNIQUE,
                dil INTEGER,
                ornek TEXT UNIQUE);
            CREATE TABLE IF NOT EXISTS sehir (
                oyuncu INTEGER PRIMARY KEY REFERENCES oyuncu(id),
                kayit BLOB NOT NULL,
                bicim INTEGER NOT NULL DEFAULT 1);
            CREATE TABLE IF NOT EXISTS veri (
                oyuncu INTEGER NOT NULL,
                anahtar TEXT NOT NULL,
                kayit BLOB NOT NULL,
                bicim INTEGER NOT NULL DEFAULT 1,
                PRIMARY KEY (oyuncu, anahtar));
            CREATE TABLE IF NOT EXISTS tekrar (
                rapor INTEGER PRIMARY KEY,
                saldiran INTEGER NOT NULL,
                savunan INTEGER NOT NULL,
                kayit BLOB NOT NULL,
                saldiran_gorur INTEGER NOT NULL DEFAULT 1,
                savunan_gorur INTEGER NOT NULL DEFAULT 1);
            """);
        // A file of the first layout: its records stay in the format they were written in (1) until rewritten.
        foreach (var tablo in new[] { "sehir", "veri" })
        {
            if (Convert.ToInt64(Deger("SELECT COUNT(*) FROM pragma_table_info('" + tablo + "') WHERE name = 'bicim'"), System.Globalization.CultureInfo.InvariantCulture) == 0)
                Calistir("ALTER TABLE " + tablo + " ADD COLUMN bicim INTEGER NOT NULL DEFAULT 1");
        }
        // A file of an older layout: until the server has looked, each side of every replay still shows it.
        if (Convert.ToInt64(Deger("SELECT COUNT(*) FROM pragma_table_info('tekrar') WHERE name = 'saldiran_gorur'"), System.Globalization.CultureInfo.InvariantCulture) == 0)
        {
            Calistir("ALTER TABLE tekrar ADD COLUMN saldiran_gorur INTEGER NOT NULL DEFAULT 1");
            Calistir("ALTER TABLE tekrar ADD COLUMN savunan_gorur INTEGER NOT NULL DEFAULT 1");
            TekrarlarBakilmadi = true;
        }
        Calistir("PRAGMA user_version = " + SemaSurumu);
    }

    /// <summary>The file comes from a layout that did not say which sides still show a replay: the server looks once.</summary>
    public bool TekrarlarBakilmadi { get; private set; }

    /// <summary>Whether the database holds no account yet (a new file: the sample players go in once).</summary>
    public bool Bos => Convert.ToInt64(Deger("SELECT COUNT(*) FROM oyuncu"), System.Globalization.CultureInfo.InvariantCulture) == 0;

    /// <summary>One stored account.</summary>
    public sealed record OyuncuSatiri(int Id, string Ad, string Cihaz, int? Dil, string? Ornek, byte[] Sehir, int Bicim);

    /// <summary>Every account with its city record, by id.</summary>
    public List<OyuncuSatiri> Oyuncular()
    {
        var k = Komut("SELECT o.id, o.ad, o.cihaz, o.dil, o.ornek, s.kayit, s.bicim FROM oyuncu o JOIN sehir s ON s.oyuncu = o.id ORDER BY o.id");
        using var r = k.ExecuteReader();
        var liste = new List<OyuncuSatiri>();
        while (r.Read())
        {
            liste.Add(new OyuncuSatiri(r.GetInt32(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetInt32(3),
                r.IsDBNull(4) ? null : r.GetString(4), (byte[])r.GetValue(5), r.GetInt32(6)));
        }
        return liste;
    }

    /// <summary>
    /// Takes the rows of <paramref name="idler"/> out for the rest of the transaction, so that rewriting them may
    /// swap a name or a device between them (an account transfer) without meeting their own old values; the city and
    /// records that refer to them wait for the rows to come back before the commit.
    /// </summary>
    public void OyuncuCikar(IEnumerable<int> idler)
    {
        ArgumentNullException.ThrowIfNull(idler);
        var liste = idler.ToList();
        if (liste.Count == 0)
            return;
        Yazan("PRAGMA defer_foreign_keys = ON").ExecuteNonQuery();
        foreach (var id in liste)
        {
            var k = Yazan("DELETE FROM oyuncu WHERE id = $id");
            k.Parameters.AddWithValue("$id", id);
            k.ExecuteNonQuery();
        }
    }

    /// <summary>Adds or updates an account's row.</summary>
    public void OyuncuYaz(int id, string ad, string cihaz, int? dil, string? ornek)
    {
        var k = Yazan("""
            INSERT INTO oyuncu (id, ad, cihaz, dil, ornek) VALUES ($id, $ad, $cihaz, $dil, $ornek)
            ON CONFLICT(id) DO UPDATE SET ad = excluded.ad, cihaz = excluded.cihaz, dil = excluded.dil, ornek = excluded.ornek
            """);
        k.Parameters.AddWithValue("$id", id);
        k.Parameters.AddWithValue("$ad", ad);
        k.Parameters.AddWithValue("$cihaz", cihaz);
        k.Parameters.AddWithValue("$dil", dil is int d ? d : DBNull.Value);
        k.Parameters.AddWithValue("$ornek", ornek is null ? DBNull.Value : ornek);
        k.ExecuteNonQuery();
    }

    /// <summary>Replaces an account's city record, in stored format <paramref name="bicim"/>.</summary>
    public void SehirYaz(int oyuncu, byte[] kayit, int bicim = KayitBicimi.Surum)
    {
        var k = Yazan("INSERT INTO sehir (oyuncu, kayit, bicim) VALUES ($o, $k, $b) ON CONFLICT(oyuncu) DO UPDATE SET kayit = excluded.kayit, bicim = excluded.bicim");
        k.Parameters.AddWithValue("$o", oyuncu);
        k.Parameters.AddWithValue("$k", kayit);
        k.Parameters.AddWithValue("$b", bicim);
        k.ExecuteNonQuery();
    }

    /// <summary>A handler's record of an account (or <see cref="Genel"/>) under its key; null when none is stored.</summary>
    public (byte[] Kayit, int Bicim)? VeriOku(int oyuncu, string anahtar)
    {
        var k = Komut("SELECT kayit, bicim FROM veri WHERE oyuncu = $o AND anahtar = $a");
        k.Parameters.AddWithValue("$o", oyuncu);
        k.Parameters.AddWithValue("$a", anahtar);
        using var r = k.ExecuteReader();
        return r.Read() ? ((byte[])r.GetValue(0), r.GetInt32(1)) : null;
    }

    public void VeriYaz(int oyuncu, string anahtar, byte[] kayit, int bicim = KayitBicimi.Surum)
    {
        var k = Yazan("INSERT INTO veri (oyuncu, anahtar, kayit, bicim) VALUES ($o, $a, $k, $b) ON CONFLICT(oyuncu, anahtar) DO UPDATE SET kayit = excluded.kayit, bicim = excluded.bicim");
        k.Parameters.AddWithValue("$o", oyuncu);
        k.Parameters.AddWithValue("$a", anahtar);
        k.Parameters.AddWithValue("$k", kayit);
        k.Parameters.AddWithValue("$b", bicim);
        k.ExecuteNonQuery();
    }

    /// <summary>
    /// Keeps the replay of report <paramref name="rapor"/> with the city ids of its two sides. The attacker's side
    /// shows it; the defender's when <paramref name="savunanGorur"/> (a city of no account shows nothing).
    /// </summary>
    public void TekrarYaz(long rapor, int saldiran, int savunan, byte[] kayit, bool savunanGorur = true)
    {
        var k = Yazan("INSERT INTO tekrar (rapor, saldiran, savunan, kayit, saldiran_gorur, savunan_gorur) VALUES ($r, $sa, $sv, $k, 1, $g) "
            + "ON CONFLICT(rapor) DO UPDATE SET saldiran = excluded.saldiran, savunan = excluded.savunan, kayit = excluded.kayit, "
            + "saldiran_gorur = excluded.saldiran_gorur, savunan_gorur = excluded.savunan_gorur");
        k.Parameters.AddWithValue("$r", rapor);
        k.Parameters.AddWithValue("$sa", saldiran);
        k.Parameters.AddWithValue("$sv", savunan);
        k.Parameters.AddWithValue("$k", kayit);
        k.Parameters.AddWithValue("$g", savunanGorur ? 1 : 0);
        k.ExecuteNonQuery();
    }

    /// <summary>One side of report <paramref name="rapor"/> shows its replay no more (its city dropped it).</summary>
    public void TekrarGizle(long rapor, bool saldiran)
    {
        var k = Yazan(saldiran ? "UPDATE tekrar SET saldiran_gorur = 0 WHERE rapor = $r" : "UPDATE tekrar SET savunan_gorur = 0 WHERE rapor = $r");
        k.Parameters.AddWithValue("$r", rapor);
        k.ExecuteNonQuery();
    }

    /// <summary>Removes the replay of report <paramref name="rapor"/> if neither side shows it any more; the caller knows no chat line shares it.</summary>
    public void TekrarBirak(long rapor)
    {
        var k = Yazan("DELETE FROM tekrar WHERE rapor = $r AND saldiran_gorur = 0 AND savunan_gorur = 0");
        k.Parameters.AddWithValue("$r", rapor);
        k.ExecuteNonQuery();
    }

    /// <summary>Every stored replay's report id and the city ids of its two sides.</summary>
    public List<(long Rapor, int Saldiran, int Savunan)> Tekrarlar()
    {
        var k = Komut("SELECT rapor, saldiran, savunan FROM tekrar ORDER BY rapor");
        using var r = k.ExecuteReader();
        var liste = new List<(long, int, int)>();
        while (r.Read())
            liste.Add((r.GetInt64(0), r.GetInt32(1), r.GetInt32(2)));
        return liste;
    }

    /// <summary>The replay of report <paramref name="rapor"/> when city <paramref name="sehir"/> was one of its sides (null: whoever's); null otherwise.</summary>
    public byte[]? TekrarOku(long rapor, int? sehir)
    {
        var k = Komut(sehir is null ? "SELECT kayit FROM tekrar WHERE rapor = $r" : "SELECT kayit FROM tekrar WHERE rapor = $r AND (saldiran = $s OR savunan = $s)");
        k.Parameters.AddWithValue("$r", rapor);
        if (sehir is int s)
            k.Parameters.AddWithValue("$s", s);
        return k.ExecuteScalar() as byte[];
    }

    /// <summary>The highest report id that has a replay stored; 0 when none has.</summary>
    public long SonTekrar => Deger("SELECT MAX(rapor) FROM tekrar") is long n ? n : 0;

    /// <summary>Runs <paramref name="yaz"/> in one transaction: all of it is stored or none. Nothing written, no transaction.</summary>
    public void Islem(Action yaz)
    {
        ArgumentNullException.ThrowIfNull(yaz);
        if (islemde)
        {
            yaz();
            return;
        }
        islemde = true;
        try
        {
            yaz();
            islem?.Commit();
        }
        catch
        {
            islem?.Rollback();
            throw;
        }
        finally
        {
            islem?.Dispose();
            islem = null;
            islemde = false;
        }
    }

    /// <summary>
    /// Runs <paramref name="yaz"/> as one part of the transaction under way: when it fails, its own writes alone are
    /// taken back and the rest of the transaction carries on.
    /// </summary>
    public void Parca(Action yaz)
    {
        ArgumentNullException.ThrowIfNull(yaz);
        if (!islemde)
            throw new InvalidOperationException("a part of a transaction outside one");
        islem ??= Baslat();
        islem.Save("parca");
        try
        {
            yaz();
        }
        catch
        {
            islem.Rollback("parca");
            islem.Release("parca");
            throw;
        }
        islem.Release("parca");
    }

    /// <summary>
    /// How long the start of a transaction waits for a file another process holds for writing. The transaction
    /// takes the file's write lock first, so once it has begun none of its statements waits on the file again; until
    /// then nothing of it is written, so waiting loses nothing of the request under way. None by default: one try.
    /// </summary>
    public TimeSpan MesgulSiniri { get; set; } = TimeSpan.Zero;

    private SqliteTransaction Baslat()
    {
        var bekleme = System.Diagnostics.Stopwatch.StartNew();
        var soylendi = false;
        while (true)
        {
            try
            {
                // BEGIN IMMEDIATE: the write lock now, each try waiting the statement's own busy time.
                return baglanti.BeginTransaction();
            }
            catch (SqliteException e) when (Mesgul(e) && bekleme.Elapsed < MesgulSiniri)
            {
                if (!soylendi)
                    Console.Error.WriteLine("LocalServer : the database is held by another process (" + e.Message + "); the store waits for it");
                soylendi = true;
            }
        }
    }

    /// <summary>A record read back from stored bytes of format <paramref name="bicim"/>; bytes that do not read are damage.</summary>
    public static T Coz<T>(byte[] baytlar, int bicim)
        where T : class, new() => (T)Coz(typeof(T), baytlar, bicim);

    public static object Coz(Type tur, byte[] baytlar, int bicim) => bicim switch
    {
        KayitBicimi.Surum => KayitBicimi.Oku(tur, baytlar),
        1 => Duz(tur, baytlar),
        _ => throw new InvalidDataException("stored " + tur.Name + " of an unknown format " + bicim),
    };

    private static object Duz(Type tur, byte[] baytlar)
    {
        var p = new Packet(baytlar, 0, baytlar.Length);
        var t = p.readObject(Packet.CreateObject(tur), false);
        if (p.index != baytlar.Length)
            throw new InvalidDataException("stored " + tur.Name + ": " + (baytlar.Length - p.index) + " bytes after the record");
        return t;
    }

    /// <summary>
    /// Whether SQLite found the file damaged or no database at all: only such a file is set aside. Busy, locked,
    /// read-only or unreachable files are not damage and are never moved.
    /// </summary>
    public static bool Bozuk(SqliteException e) => e?.SqliteErrorCode is 11 or 26;

    /// <summary>Another process holds the file: wait and try again.</summary>
    public static bool Mesgul(SqliteException e) => e?.SqliteErrorCode is 5 or 6;

    /// <summary>A record in the protocol's encoding, every field included (the fast form to see whether it changed).</summary>
    public static byte[] Kodla(object kayit)
    {
        using var p = new Packet();
        p.writeObject(kayit, false);
        return p.buffer[..p.index];
    }

    /// <summary>A record read back from <see cref="Kodla"/>'s bytes; bytes left over or missing are damage.</summary>
    public static T Coz<T>(byte[] baytlar)
        where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(baytlar);
        var p = new Packet(baytlar, 0, baytlar.Length);
        var t = p.readObject(new T(), false);
        if (p.index != baytlar.Length)
            throw new InvalidDataException("stored " + typeof(T).Name + ": " + (baytlar.Length - p.index) + " bytes after the record");
        return t;
    }

    // Each statement is prepared once and kept: the file is written a statement or two per request.
    private readonly Dictionary<string, SqliteCommand> komutlar = new(StringComparer.Ordinal);

    private SqliteCommand Komut(string sql)
    {
        if (!komutlar.TryGetValue(sql, out var k))
        {
            k = baglanti.CreateCommand();
            k.CommandText = sql;
            komutlar[sql] = k;
        }
        k.Parameters.Clear();
        k.Transaction = islem;
        return k;
    }

    // A writing statement: inside Islem it begins the transaction when it is the first.
    private SqliteCommand Yazan(string sql)
    {
        if (islemde && islem is null)
            islem = Baslat();
        return Komut(sql);
    }

    private void Calistir(string sql)
    {
        var k = Komut(sql);
        k.ExecuteNonQuery();
    }

    private object? Deger(string sql)
    {
        var k = Komut(sql);
        return k.ExecuteScalar();
    }

    /// <summary>
    /// Copies what the log holds back into the file, a few times a second, without waiting for readers or writers
    /// (what it cannot copy now it copies next time), and once more at the end.
    /// </summary>
    private void Aktar(string baglantiMetni)
    {
        try
        {
            using var b = new SqliteConnection(baglantiMetni);
            b.Open();
            using var k = b.CreateCommand();
            k.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            while (true)
            {
                var son = aktarmaDur.Wait(250);
                try
                {
                    k.ExecuteNonQuery();
                }
                catch (SqliteException)
                {
                    // Busy or locked by another process: the log keeps every commit until the next try.
                }
                if (son)
                    return;
            }
        }
        catch (SqliteException e)
        {
            Console.Error.WriteLine("LocalServer : the checkpoints stopped (" + e.Message + "); the log keeps every commit");
        }
    }

    public void Dispose()
    {
        aktarmaDur.Set();
        aktarici?.Join();
        aktarici = null;
        foreach (var k in komutlar.Values)
            k.Dispose();
        komutlar.Clear();
        baglanti.Dispose();
        aktarmaDur.Dispose();
    }
}
