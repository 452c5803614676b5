/*
 * Checks MsSql1 and the Parametre helper without a database. The helper Ac wraps a FakeConnection,
 * holding one row with id 42, in an MsSql1 and hands back both: tests act on the first and read
 * from the second what was run, as entries in Executions with kind, text, time-out and parameters.
 * The last class gives the fake a failure and reads the resulting console line through
 * KonsolYakala, so it joins the Konsol collection, which does not run in parallel with others.
 */
using System.Data;
using Extras.TestDoubles;
using Microsoft.Data.SqlClient;

namespace Zorvik.Extras.Tests;

public sealed class MsSql1Tests
{
    /// <summary>
    /// One name has a schema and the other none; both forms are accepted, while a name of three
    /// parts is refused further down.
    /// </summary>
    private const string ProcOku = "dbo.oyuncuGetir";
    private const string ProcYaz = "oyuncuKaydet";

    private static (MsSql1 Db, FakeConnection Fake) Ac(int zamanAsimi = MsSql1.VarsayilanZamanAsimi)
    {
        var fake = new FakeConnection("Server=db;User Id=oyun;Password=s3cr3t!x");
        fake.Rows.Columns.Add("id", typeof(int));
        fake.Rows.Rows.Add(42);
        var db = new MsSql1(fake, zamanAsimi);
        db.Ac();
        return (db, fake);
    }

    private static SqlParameter[] Parametreler()
    {
        var p = new SqlParameter[2];
        Parametre.Ekle(p, 0, "@id", SqlDbType.Int, 42);
        Parametre.Ekle(p, 1, "@ad", SqlDbType.NVarChar, "x'; drop table oyuncular;--");
        return p;
    }

    /// <summary>A procedure runs by its name with typed parameters; the values never become SQL text.</summary>
    [Fact]
    public void A_reading_procedure_runs_by_name_with_typed_parameters()
    {
        var (db, fake) = Ac();

        db.YeniProcedure(ProcOku, Parametreler(), SorguTipi.Oku);

        var run = Assert.Single(fake.Executions);
        Assert.Equal(("reader", ProcOku, CommandType.StoredProcedure, MsSql1.VarsayilanZamanAsimi), (run.Kind, run.Text, run.Type, run.Timeout));
        var ps = run.Parameters.Cast<SqlParameter>().Select(p => (p.ParameterName, p.SqlDbType, p.Value)).ToArray();
        Assert.Equal([("@id", SqlDbType.Int, (object)42), ("@ad", SqlDbType.NVarChar, "x'; drop table oyuncular;--")], ps);
        // The reader is handed over before its first row, so a caller must call Read before taking
        // a value.
        Assert.True(db.Okuyucu!.Read());
        Assert.Equal(42, db.Okuyucu.GetInt32(0));
    }

    [Fact]
    public void A_second_procedure_may_run_while_the_last_reader_is_open()
    {
        var (db, fake) = Ac();
        db.YeniProcedure(ProcOku, SorguTipi.Oku);
        // Keeps hold of the first reader, because Okuyucu is replaced by the later run. SQL Server
        // by default allows one open reader per connection, so the next procedure has to close
        // this one first.
        var ilk = db.Okuyucu!;

        db.YeniProcedure(ProcYaz, Parametreler());
        db.YeniProcedure(ProcOku, SorguTipi.Oku);

        Assert.True(ilk.IsClosed);
        Assert.Equal(["reader", "non-query", "reader"], fake.Executions.Select(e => e.Kind));
    }

    [Fact]
    public void A_kind_other_than_reading_prepares_and_runs_nothing()
    {
        var (db, fake) = Ac();
        db.YeniProcedure(ProcOku, SorguTipi.Oku);
        var okuyucu = db.Okuyucu;

        // A kind that is not Oku only fills Komut with the name, type and parameters; the count of
        // runs stays at one and the earlier reader stays in Okuyucu.
        db.YeniProcedure(ProcYaz, Parametreler(), (SorguTipi)1);

        Assert.Single(fake.Executions);
        Assert.Same(okuyucu, db.Okuyucu);
        Assert.Equal((ProcYaz, CommandType.StoredProcedure, 2), (db.Komut.CommandText, db.Komut.CommandType, db.Komut.Parameters.Count));
    }

    [Theory]
    [InlineData("oyuncu; drop table oyuncular")]
    [InlineData("exec oyuncuGetir")]
    [InlineData("oyuncu'--")]
    [InlineData("a.b.c")]
    [InlineData("")]
    public void Only_plain_procedure_names_are_run(string ad)
    {
        var (db, fake) = Ac();

        // Assert.Throws wants exactly ArgumentException, so a derived type would fail. Both
        // overloads are tried, since each must check the name before it runs anything.
        Assert.Throws<ArgumentException>(() => db.YeniProcedure(ad));
        Assert.Throws<ArgumentException>(() => db.YeniProcedure(ad, SorguTipi.Oku));
        Assert.Empty(fake.Executions);
    }

    [Theory]
    [InlineData(MsSql1.VarsayilanZamanAsimi)]
    [InlineData(120)]
    public void The_command_time_out_is_the_setting(int saniye)
    {
        var (db, fake) = Ac(saniye);

        db.YeniProcedure(ProcYaz);

        Assert.Equal(saniye, Assert.Single(fake.Executions).Timeout);
    }

    [Fact]
    public void A_time_out_that_is_not_positive_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new MsSql1(new FakeConnection(), 0));

    [Fact]
    public void Opening_an_open_and_closing_a_closed_connection_do_nothing()
    {
        var (db, fake) = Ac();

        db.Ac();
        db.Kapat();
        db.Kapat();

        // The one open comes from the helper, so the second call added none; likewise two calls to
        // Kapat close once.
        Assert.Equal((1, 1), (fake.OpenCount, fake.CloseCount));
    }

    [Fact]
    public void The_parameter_slots_are_filled_typed()
    {
        var p = new SqlParameter[4];
        Parametre.Ekle(p, 0, "@a", SqlDbType.BigInt, 5L);
        Parametre.Ekle(p, 1, "@b", SqlDbType.NVarChar);
        // Slot 1 gets its value in a second step: the parameter made above keeps its name and
        // type, and only the value changes.
        Parametre.Ekle(p, 1, "deger");
        Parametre.Ekle(p, 2, "@c", SqlDbType.Int, ParameterDirection.Output);
        // A null value is stored as DBNull.Value, which sends NULL; SqlClient treats an input
        // parameter left at plain null as not supplied.
        Parametre.Ekle(p, 3, "@d", SqlDbType.DateTime, null);

        Assert.Equal(
            [("@a", SqlDbType.BigInt, ParameterDirection.Input, (object?)5L), ("@b", SqlDbType.NVarChar, ParameterDirection.Input, "deger"),
             ("@c", SqlDbType.Int, ParameterDirection.Output, null), ("@d", SqlDbType.DateTime, ParameterDirection.Input, DBNull.Value)],
            p.Select(x => (x.ParameterName, x.SqlDbType, x.Direction, (object?)x.Value)));
        // Setting just a value needs a parameter already in the slot, and this slot is still null.
        Assert.Throws<ArgumentException>(() => Parametre.Ekle(new SqlParameter[1], 0, 1));
    }

    [Fact]
    public void A_connection_string_makes_a_sql_server_connection_with_the_default_time_out()
    {
        // Nothing here opens the connection, so no server has to answer at this address.
        using var db = new MsSql1("Server=127.0.0.1,1;Database=oyun;User Id=u;Password=p;Encrypt=false");

        Assert.IsType<SqlConnection>(db.Baglanti);
        Assert.Same(db.Baglanti, db.Komut.Connection);
        Assert.Equal(MsSql1.VarsayilanZamanAsimi, db.Komut.CommandTimeout);
    }
}

[Collection("Konsol")]
public sealed class MsSql1KonsolTests
{
    /// <summary>A failure text that quotes the connection string or its password is logged without them.</summary>
    [Fact]
    public void A_failed_open_logs_one_line_without_the_connection_string()
    {
        const string baglanti = "Server=db;User Id=oyun;Password=s3cr3t!x";
        // The message carries the password twice, inside the connection string and alone, so
        // removing only the full string would not be enough.
        var fake = new FakeConnection(baglanti) { OpenFailure = new InvalidOperationException("cannot open '" + baglanti + "' (password s3cr3t!x)") };
        using var db = new MsSql1(fake);

        // The failure must not escape the action: Satirlar restores the console but lets an
        // exception through, which would fail the test before any line is read.
        var satirlar = KonsolYakala.Satirlar(db.Ac);

        var satir = Assert.Single(satirlar);
        Assert.StartsWith("[kkr]Hata : MsSql bağlantı Aç : cannot open", satir, StringComparison.Ordinal);
        Assert.DoesNotContain("s3cr3t", satir, StringComparison.Ordinal);
        Assert.DoesNotContain(baglanti, satir, StringComparison.Ordinal);
    }
}
