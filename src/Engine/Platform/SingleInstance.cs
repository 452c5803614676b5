using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Platform;

/// <summary>
/// One running program per data folder. The first start holds an exclusive lock on a file in the folder for as
/// long as it runs (the system drops it with the process, so a crash leaves nothing stale) and listens on a
/// loopback port it writes beside the lock. A later start finds the lock held, tells the first one through that
/// port, and ends without touching anything else: two programs on one folder would each save their own device id
/// and run their own copy of the shared database.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string LockFileName = "instance.lock";
    public const string SignalFileName = "instance.port";

    private static readonly TimeSpan SignalTimeout = TimeSpan.FromSeconds(1);

    private readonly FileStream lockFile;
    private readonly TcpListener listener;
    private readonly string token;
    private readonly string signalPath;
    private int disposed;

    private SingleInstance(FileStream lockFile, TcpListener listener, string token, string signalPath)
    {
        this.lockFile = lockFile;
        this.listener = listener;
        this.token = token;
        this.signalPath = signalPath;
    }

    /// <summary>Raised, on a worker thread, each time a later start on the same folder signals this one.</summary>
    public event Action? Signalled;

    /// <summary>
    /// Takes the folder for this program; null when another program holds it. The folder is made when missing
    /// (the first start makes it anyway); nothing else is written by a start that gets null. A folder that cannot
    /// be written (read-only, no rights) throws <see cref="UnauthorizedAccessException"/> or <see cref="IOException"/>:
    /// it is no sign of another program.
    /// </summary>
    public static SingleInstance? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, LockFileName);
        FileStream held;
        try
        {
            // Exclusive sharing is an advisory whole-file lock on Unix and a sharing lock on Windows: either way a
            // second open of the file fails while the first program runs.
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }

        var listener = new TcpListener(IPAddress.Loopback, 0);
        try
        {
            listener.Start();
        }
        catch (SocketException)
        {
            // No loopback to signal on: the lock alone still keeps the folder to one program.
            return new SingleInstance(held, listener, "", Path.Combine(folder, SignalFileName));
        }
        var token = UnguessableId.New();
        var signalPath = Path.Combine(folder, SignalFileName);
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        try
        {
            AtomicFile.WriteAllText(signalPath, port.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + token);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SingleInstance : the signal port could not be written: " + e.Message);
        }
        var instance = new SingleInstance(held, listener, token, signalPath);
        _ = Task.Run(instance.AcceptLoop);
        return instance;
    }

    /// <summary>
    /// A later start tells the program holding the folder that it was started again; false when that one could not
    /// be reached (it is just starting, or has no port). Reads the signal file and writes nothing.
    /// </summary>
    public static bool SignalRunning(string folder)
    {
        string text;
        try
        {
            text = File.ReadAllText(Path.Combine(folder, SignalFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var parts = text.Trim().Split(' ');
        if (parts.Length != 2 || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
            return false;
        try
        {
            using var client = new TcpClient();
            using var cts = new CancellationTokenSource(SignalTimeout);
            client.ConnectAsync(IPAddress.Loopback, port, cts.Token).AsTask().GetAwaiter().GetResult();
            var bytes = Encoding.ASCII.GetBytes(parts[1] + "\n");
            client.GetStream().Write(bytes);
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException or OperationCanceledException)
        {
            return false;
        }
    }

    private async Task AcceptLoop()
    {
        while (Volatile.Read(ref disposed) == 0)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Read(client));
        }
    }

    private async Task Read(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var cts = new CancellationTokenSource(SignalTimeout);
                var buffer = new byte[64];
                var filled = 0;
                while (filled < buffer.Length)
                {
                    var n = await client.GetStream().ReadAsync(buffer.AsMemory(filled), cts.Token).ConfigureAwait(false);
                    if (n == 0)
                        break;
                    filled += n;
                    if (Array.IndexOf(buffer, (byte)'\n', 0, filled) >= 0)
                        break;
                }
                var line = Encoding.ASCII.GetString(buffer, 0, filled).Trim();
                // Only a program that could read our folder's signal file knows the token.
                if (token.Length > 0 && SameInFixedTime(Encoding.ASCII.GetBytes(line), Encoding.ASCII.GetBytes(token)))
                    Signalled?.Invoke();
            }
            catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or ObjectDisposedException)
            {
                // A caller that went away says nothing.
            }
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
            return;
        listener.Stop();
        try
        {
            File.Delete(signalPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        lockFile.Dispose();
    }

    /// <summary>
    /// Whether the two are equal, in a time that depends on their lengths only, so a caller cannot learn the token
    /// by timing; here rather than the crypto library's, which the start would otherwise load for this alone.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining | System.Runtime.CompilerServices.MethodImplOptions.NoOptimization)]
    internal static bool SameInFixedTime(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        if (a.Length != b.Length)
            return false;
        var diff = 0;
        for (var i = 0; i < a.Length; i++)
            diff |= a[i] ^ b[i];
        return diff == 0;
    }
}
