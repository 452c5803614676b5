using System.Data;
using System.Data.Common;
using Microsoft.Data.SqlClient;

namespace Kivo.DB;

/// <summary>
/// One SQL Server connection with a command bound to it. The connection string comes from the owner's
/// settings and is never logged or kept anywhere but in the connection.
/// </summary>
public sealed class MsSql : IDisposable
{
    public readonly DbConnection connection;

    public readonly DbCommand command;

    /// <summary>The result reader of the last reading command, when there is one.</summary>
    public DbDataReader? reader;

    public MsSql(string connectionString)
        : this(new SqlConnection(connectionString))
    {
    }

    /// <summary>Wraps a connection of any provider; the command is made from it and bound to it.</summary>
    public MsSql(DbConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        this.connection = connection;
        command = connection.CreateCommand();
        command.Connection = connection;
    }

    public void Open()
    {
        if (connection.State != ConnectionState.Open)
            connection.Open();
    }

    public void Close()
    {
        if (connection.State != ConnectionState.Closed)
            connection.Close();
    }

    public void Dispose()
    {
        reader?.Dispose();
        reader = null;
        command.Dispose();
        connection.Dispose();
    }
}
