using System.Diagnostics;
using System.Net.Sockets;

namespace Groundwork.Window.Tests;

/// <summary>
/// A display that behaves as an X server does when its last client leaves: it resets, and every
/// connection that arrives meanwhile is dropped. A real server's reset lasts a few milliseconds, so a
/// program that leaves it alone for a moment fails only now and then; this one lasts
/// <c>resetSeconds</c>, so the same program fails every time. It starts as if the previous client had
/// just left: the first attempt to connect begins a reset.
/// Behind it runs an Xvfb of its own that never resets; the display in front forwards to it.
/// </summary>
sealed class ResettingDisplay : IDisposable
{
    readonly Process _server;
    readonly Socket _listener;
    readonly string _socketPath, _lockPath;
    readonly string _serverSocket;
    readonly TimeSpan _reset;
    readonly object _gate = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    TimeSpan? _resetUntil; // null: starts with the first attempt
    int _clients;

    /// <summary>DISPLAY for a program to use it.</summary>
    public string Name { get; }

    /// <summary>Connections dropped because they came during a reset.</summary>
    public int Dropped { get; private set; }

    public ResettingDisplay(double resetSeconds)
    {
        _reset = TimeSpan.FromSeconds(resetSeconds);
        // The server picks a free display number of its own and prints it.
        var psi = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try { _server = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException("this test starts an Xvfb of its own: install xvfb", e); }
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(number.Result, out int behind))
        {
            _server.Kill();
            throw new InvalidOperationException("the Xvfb behind the display did not start");
        }
        _serverSocket = $"/tmp/.X11-unix/X{behind}";

        // The display in front: a number no server holds, claimed with a lock file as a server would.
        for (int n = 700; ; n++)
        {
            string socketPath = $"/tmp/.X11-unix/X{n}", lockPath = $"/tmp/.X{n}-lock";
            if (File.Exists(socketPath)) continue;
            try { using var f = new FileStream(lockPath, FileMode.CreateNew); f.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n")); }
            catch (IOException) { continue; }
            _socketPath = socketPath; _lockPath = lockPath;
            Name = $":{n}";
            break;
        }
        _listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listener.Bind(new UnixDomainSocketEndPoint(_socketPath));
        _listener.Listen(16);
        _ = AcceptLoop();
    }

    async Task AcceptLoop()
    {
        while (true)
        {
            Socket client;
            try { client = await _listener.AcceptAsync(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            bool drop;
            lock (_gate)
            {
                var now = _clock.Elapsed;
                _resetUntil ??= now + _reset;
                drop = _clients == 0 && now < _resetUntil;
                if (drop) Dropped++;
                else _clients++;
            }
            if (drop) { client.Close(); continue; }
            _ = Forward(client);
        }
    }

    async Task Forward(Socket client)
    {
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            await server.ConnectAsync(new UnixDomainSocketEndPoint(_serverSocket));
            using var a = new NetworkStream(client, ownsSocket: true);
            using var b = new NetworkStream(server, ownsSocket: false);
            // Either side ending ends the connection.
            await Task.WhenAny(a.CopyToAsync(b), b.CopyToAsync(a));
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException) { }
        finally
        {
            client.Dispose();
            lock (_gate)
            {
                // The last client left: the server resets.
                if (--_clients == 0) _resetUntil = _clock.Elapsed + _reset;
            }
        }
    }

    public void Dispose()
    {
        _listener.Dispose();
        try { File.Delete(_socketPath); File.Delete(_lockPath); } catch (IOException) { }
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
