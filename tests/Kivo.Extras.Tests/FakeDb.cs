using System.Collections;
using System.Data;
using System.Data.Common;
using System.Diagnostics.CodeAnalysis;

namespace Extras.TestDoubles;

/// <summary>
/// A database connection that needs no server: it records every command it runs and fails like a real one when
/// a command runs on a closed connection or while a reader of it is still open.
/// </summary>
public sealed class FakeConnection : DbConnection
{
    private ConnectionState state = ConnectionState.Closed;

    public FakeConnection(string connectionString = "") => ConnectionString = connectionString;

    /// <summary>
    /// Counts opens that succeeded; one that throws OpenFailure leaves both this and the state as
    /// they were.
    /// </summary>
    public int OpenCount;
    public int CloseCount;
    public bool WasDisposed;

    /// <summary>Thrown by the next opens, when set.</summary>
    public Exception? OpenFailure;

    /// <summary>Rows every reading command answers with.</summary>
    public DataTable Rows = new();

    /// <summary>
    /// In run order; a command that Run refuses leaves no entry.
    /// </summary>
    public readonly List<FakeCommand.Execution> Executions = [];

    /// <summary>
    /// The last reader handed out. It is not reset to null when that reader closes, so Run has to
    /// test IsClosed as well.
    /// </summary>
    internal DbDataReader? OpenReader;

    [AllowNull]
    public override string ConnectionString { get; set; }

    public override string Database => "fake";

    public override string DataSource => "fake";

    public override string ServerVersion => "0";

    public override ConnectionState State => state;

    public override void ChangeDatabase(string databaseName) => throw new NotSupportedException();

    public override void Open()
    {
        if (OpenFailure != null)
            throw OpenFailure;
        OpenCount++;
        state = ConnectionState.Open;
    }

    public override void Close()
    {
        // Counts each call, even on a closed connection, so a test can tell whether the caller
        // skipped a needless close.
        CloseCount++;
        state = ConnectionState.Closed;
    }

    protected override DbTransaction BeginDbTransaction(IsolationLevel isolationLevel) => throw new NotSupportedException();

    protected override DbCommand CreateDbCommand() => new FakeCommand { Connection = this };

    protected override void Dispose(bool disposing)
    {
        WasDisposed = true;
        // Set directly rather than through Close, so CloseCount shows only the explicit closes.
        state = ConnectionState.Closed;
        base.Dispose(disposing);
    }
}

public sealed class FakeCommand : DbCommand
{
    private readonly FakeParameters parameters = new();

    /// <summary>What one run was given: its text, kind, time-out and a snapshot of its parameters.</summary>
    public sealed record Execution(string Kind, string Text, CommandType Type, int Timeout, DbParameter[] Parameters);

    public bool WasDisposed;

    [AllowNull]
    public override string CommandText { get; set; } = "";

    public override int CommandTimeout { get; set; } = 30;

    public override CommandType CommandType { get; set; } = CommandType.Text;

    public override bool DesignTimeVisible { get; set; }

    public override UpdateRowSource UpdatedRowSource { get; set; }

    protected override DbConnection? DbConnection { get; set; }

    protected override DbParameterCollection DbParameterCollection => parameters;

    protected override DbTransaction? DbTransaction { get; set; }

    /// <summary>
    /// Fails for a missing connection and for one of another type alike, since the cast gives null
    /// in both cases.
    /// </summary>
    private FakeConnection Fake => DbConnection as FakeConnection ?? throw new InvalidOperationException("no connection");

    public override void Cancel()
    {
    }

    public override void Prepare()
    {
    }

    /// <summary>
    /// Code under test has to construct its own provider's parameters and add them; asking the
    /// command for one fails.
    /// </summary>
    protected override DbParameter CreateDbParameter() => throw new NotSupportedException();

    public override int ExecuteNonQuery()
    {
        Run("non-query");
        return 1;
    }

    public override object? ExecuteScalar()
    {
        Run("scalar");
        return null;
    }

    protected override DbDataReader ExecuteDbDataReader(CommandBehavior behavior)
    {
        // Must come before OpenReader is replaced, or the check for a still open reader would look
        // at the new one.
        Run("reader");
        // Reads from a copy, so a test may change Rows afterwards without disturbing a reader
        // already handed out.
        var reader = new DataTableReader(Fake.Rows.Copy());
        Fake.OpenReader = reader;
        return reader;
    }

    /// <summary>
    /// The common gate of the three execute methods: it throws before recording, and so before any
    /// result is returned.
    /// </summary>
    private void Run(string kind)
    {
        var c = Fake;
        if (c.State != ConnectionState.Open)
            throw new InvalidOperationException("The connection is closed.");
        if (c.OpenReader is { IsClosed: false })
            throw new InvalidOperationException("There is already an open reader on this connection.");
        // The array is copied, so clearing the command's parameters for its next run leaves this
        // entry intact. The parameter objects themselves are shared, so a value changed later
        // shows here too.
        c.Executions.Add(new Execution(kind, CommandText, CommandType, CommandTimeout, [.. parameters.Items]));
    }

    protected override void Dispose(bool disposing)
    {
        WasDisposed = true;
        base.Dispose(disposing);
    }

    private sealed class FakeParameters : DbParameterCollection
    {
        public readonly List<DbParameter> Items = [];

        public override int Count => Items.Count;

        public override object SyncRoot => Items;

        public override int Add(object value)
        {
            // Anything that is not a DbParameter fails on the cast, as a raw value passed by
            // mistake would.
            Items.Add((DbParameter)value);
            return Items.Count - 1;
        }

        public override void AddRange(Array values)
        {
            foreach (var v in values)
                Add(v!);
        }

        public override void Clear() => Items.Clear();

        public override bool Contains(object value) => Items.Contains((DbParameter)value);

        public override bool Contains(string value) => IndexOf(value) >= 0;

        public override void CopyTo(Array array, int index) => ((ICollection)Items).CopyTo(array, index);

        public override IEnumerator GetEnumerator() => Items.GetEnumerator();

        public override int IndexOf(object value) => Items.IndexOf((DbParameter)value);

        public override int IndexOf(string parameterName) => Items.FindIndex(p => p.ParameterName == parameterName);

        public override void Insert(int index, object value) => Items.Insert(index, (DbParameter)value);

        public override void Remove(object value) => Items.Remove((DbParameter)value);

        public override void RemoveAt(int index) => Items.RemoveAt(index);

        public override void RemoveAt(string parameterName) => Items.RemoveAt(IndexOf(parameterName));

        protected override DbParameter GetParameter(int index) => Items[index];

        /// <summary>
        /// An unknown name becomes index -1, so the list throws ArgumentOutOfRangeException instead
        /// of returning null.
        /// </summary>
        protected override DbParameter GetParameter(string parameterName) => Items[IndexOf(parameterName)];

        protected override void SetParameter(int index, DbParameter value) => Items[index] = value;

        protected override void SetParameter(string parameterName, DbParameter value) => Items[IndexOf(parameterName)] = value;
    }
}
