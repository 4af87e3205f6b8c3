/*
 * Runs a private PostgreSQL instance for as long as one object lives. TryStart finds the installed
 * tools, creates a data folder, starts the server and hands back an instance with a ready
 * connection string; Dispose stops the server and deletes the folder. Each tool call goes through
 * RunPg, which chooses the user, and Run, which turns a failing exit code into an exception. When
 * no server can be had, the result is null and the reason is kept in the static Unavailable.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Marrowfen.Server.Tests;

/// <summary>
/// A throw-away PostgreSQL server on a free loopback port, started from the machine's own
/// binaries (Debian's postgresql package). Null when they are not installed.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    private readonly string _folder;
    private readonly string _binaries;
    private readonly bool _asPostgresUser;

    private PostgresServer(string folder, string binaries, bool asPostgresUser, int port)
    {
        _folder = folder;
        _binaries = binaries;
        _asPostgresUser = asPostgresUser;
        ConnectionString = $"Host=127.0.0.1;Port={port};Username=postgres;Database=postgres;Timeout=10";
    }

    public string ConnectionString { get; }

    /// <summary>Why no server could be started, for the skip note.</summary>
    public static string? Unavailable { get; private set; }

    /// <summary>
    /// Failure is reported as null, with the reason in Unavailable, so tests can skip instead of
    /// fail. On success the caller owns the server and must dispose it.
    /// </summary>
    public static PostgresServer? TryStart()
    {
        // Looks for version folders whose bin contains initdb and takes the first in descending
        // text order, so 16 is preferred to 15.
        var binaries = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb"))).OrderDescending().FirstOrDefault()
            : null;
        if (binaries == null)
        {
            Unavailable = "PostgreSQL is not installed (apt-get install postgresql).";
            return null;
        }
        // postgres refuses to run as root; as root, run it as the package's own user.
        var asRoot = Environment.UserName == "root";
        var folder = Directory.CreateTempSubdirectory("marrowfen-pg-").FullName;
        var port = FreePort();
        var server = new PostgresServer(folder, binaries, asRoot, port);
        try
        {
            // The temporary folder belongs to root at this point; initdb runs as postgres and must
            // be able to create the data folder inside, so the owner changes first.
            if (asRoot)
            {
                Run("chown", ["postgres", folder]);
            }
            // Trust authentication is why the connection string carries no password.
            server.RunPg("initdb", ["-D", Path.Combine(folder, "data"), "-U", "postgres", "--auth=trust", "-E", "UTF8"]);
            // With -w the call returns only once the server accepts connections, or fails after 30
            // seconds. The log file also matters for Run: a server writing to the inherited output
            // pipe would keep it open, and reading it to the end would never finish. The socket
            // goes into the temporary folder with -k, away from the system's default place.
            server.RunPg("pg_ctl", ["-D", Path.Combine(folder, "data"), "-l", Path.Combine(folder, "log"), "-w", "-t", "30",
                "-o", $"-p {port} -k {folder} -c listen_addresses=127.0.0.1", "start"]);
            return server;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Unavailable = $"PostgreSQL could not be started: {ex.Message}";
            // Removes the folder, and stops the server if initdb had got far enough to create its
            // data.
            server.Dispose();
            return null;
        }
    }

    private void RunPg(string tool, string[] arguments)
    {
        var path = Path.Combine(_binaries, tool);
        if (_asPostgresUser)
        {
            Run("runuser", ["-u", "postgres", "--", path, .. arguments]);
        }
        else
        {
            Run(path, arguments);
        }
    }

    private static void Run(string file, string[] arguments)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        // Both pipes are drained at once: reading them one after the other could hang when the
        // tool fills the one not being read.
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        // ExitCode can't be read while the process is running, so the wait has to come first in
        // this condition.
        if (!process.WaitForExit(60_000) || process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(file)} failed: {error.Result.Trim()}");
        }
    }

    /// <summary>
    /// Port 0 lets the system choose a free port; the listener is closed on return so that
    /// PostgreSQL can bind it.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        try
        {
            // Without this folder initdb never completed a cluster and there is nothing to stop.
            // If the server isn't running, pg_ctl fails and the empty catch lets the deletion go
            // ahead.
            if (Directory.Exists(Path.Combine(_folder, "data", "base")))
            {
                // Immediate mode skips the orderly shutdown, as the data is deleted next; -w waits
                // for the server to end before its files are removed.
                RunPg("pg_ctl", ["-D", Path.Combine(_folder, "data"), "-m", "immediate", "-w", "stop"]);
            }
        }
        catch (InvalidOperationException)
        {
        }
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
