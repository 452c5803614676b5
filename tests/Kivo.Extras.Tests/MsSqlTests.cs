/*
 * Tests the MsSql wrapper's handling of its connection, command and reader, mostly against
 * FakeConnection, whose counters show which calls got through.
 */
using System.Data;
using Extras.TestDoubles;
using Kivo.DB;

namespace Kivo.Extras.Tests;

public sealed class MsSqlTests
{
    [Fact]
    public void Open_and_close_act_only_on_a_change_of_state()
    {
        var fake = new FakeConnection();
        using var db = new MsSql(fake);

        db.Open();
        db.Open();
        // Two calls, one real open: the wrapper must look at the state first, as the fake counts
        // every Open it receives.
        Assert.Equal((1, ConnectionState.Open), (fake.OpenCount, fake.State));

        db.Close();
        db.Close();
        Assert.Equal((1, ConnectionState.Closed), (fake.CloseCount, fake.State));
    }

    [Fact]
    public void Dispose_releases_reader_command_and_connection()
    {
        var fake = new FakeConnection();
        var db = new MsSql(fake);
        db.Open();
        db.reader = db.command.ExecuteReader();
        // Kept in a local so the check below does not depend on what Dispose leaves in the field.
        var reader = db.reader;

        db.Dispose();

        Assert.True(reader.IsClosed);
        Assert.True(((FakeCommand)db.command).WasDisposed);
        Assert.True(fake.WasDisposed);
        Assert.Same(fake, db.command.Connection);
    }

    [Fact]
    public void The_connection_string_goes_to_a_sql_server_connection_only()
    {
        // Nothing is opened here, so no server has to be listening.
        using var db = new MsSql("Server=127.0.0.1,1;Database=oyun;User Id=u;Password=gizli;Encrypt=false");

        Assert.IsType<Microsoft.Data.SqlClient.SqlConnection>(db.connection);
        Assert.Same(db.connection, db.command.Connection);
    }
}
