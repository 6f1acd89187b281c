using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Getaway.Engine.Tests.Services;

/// <summary>A one-purpose HTTP server on 127.0.0.1 at a free port: every request gets the same scripted answer.</summary>
internal sealed class LoopbackHttpServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<NetworkStream, CancellationToken, Task> _answer;
    private readonly Task _loop;

    private LoopbackHttpServer(Func<NetworkStream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config.json";

    public int Requests;

    /// <summary>Answers 200 with <paramref name="body"/>; no Content-Length when <paramref name="chunked"/>.</summary>
    public static LoopbackHttpServer Answering(byte[] body, bool chunked = false, int status = 200) =>
        new(async (stream, ct) =>
        {
            var head = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nConnection: close\r\n"
                + (chunked ? "Transfer-Encoding: chunked\r\n" : $"Content-Length: {body.Length}\r\n") + "\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
            if (!chunked)
            {
                await stream.WriteAsync(body, ct);
                return;
            }

            for (var at = 0; at < body.Length; at += 4096)
            {
                var n = Math.Min(4096, body.Length - at);
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"{n:X}\r\n"), ct);
                await stream.WriteAsync(body.AsMemory(at, n), ct);
                await stream.WriteAsync("\r\n"u8.ToArray(), ct);
            }

            await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), ct);
        });

    public static LoopbackHttpServer Answering(string body) => Answering(Encoding.UTF8.GetBytes(body));

    /// <summary>Reads the request and then never answers, until disposed.</summary>
    public static LoopbackHttpServer Silent() =>
        new(async (_, ct) => await Task.Delay(Timeout.Infinite, ct));

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            Interlocked.Increment(ref Requests);
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = client.GetStream();
                        await ReadRequestHead(stream, _stop.Token);
                        await _answer(stream, _stop.Token);
                    }
                    catch (Exception)
                    {
                        // The client went away or the server stopped: nothing to report.
                    }
                }
            });
        }
    }

    private static async Task ReadRequestHead(NetworkStream stream, CancellationToken ct)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one, ct) == 1)
        {
            seen.Add(one[0]);
            var n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n')
            {
                return;
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        await _loop;
        _stop.Dispose();
    }

    /// <summary>A loopback URL on which nothing listens: the port was free a moment ago.</summary>
    public static string RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/config.json";
    }
}
