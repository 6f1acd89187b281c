using System.Net;
using System.Text.Json;

namespace Getaway.Engine.Services;

/// <summary>The background read of a remote configuration source. Never throws: every fault becomes a failed result.</summary>
internal static class RemoteConfigFetch
{
    public static async Task<RemoteConfigResult> RunAsync(RemoteConfigSource source, TimeSpan timeout, CancellationToken stop)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
        limit.CancelAfter(timeout);
        try
        {
            // The limit holds over the whole read, the open included: a read that cannot be cancelled
            // (a file on a stalled network mount) is left behind when the time is up.
            var read = source.IsUrl
                ? ReadUrlAsync(new Uri(source.Location), limit.Token)
                : Task.Run(() => RegularFile.ReadAll(source.Location, RemoteConfig.MaxBytes), limit.Token);
            var body = await read.WaitAsync(timeout, stop).ConfigureAwait(false);
            return RemoteConfigResult.Ok(RemoteConfig.ParseValues(body));
        }
        catch (Exception e) when (e is TimeoutException || (e is OperationCanceledException && !stop.IsCancellationRequested))
        {
            return TimedOut(timeout);
        }
        catch (OperationCanceledException)
        {
            return RemoteConfigResult.Failed("the game stopped");
        }
        catch (Exception e)
        {
            return Failure(e);
        }
    }

    /// <summary>Reads a file source on the calling thread. Never throws: every fault becomes a failed result.</summary>
    public static RemoteConfigResult ReadFile(RemoteConfigSource source)
    {
        try
        {
            return RemoteConfigResult.Ok(RemoteConfig.ParseValues(RegularFile.ReadAll(source.Location, RemoteConfig.MaxBytes)));
        }
        catch (Exception e)
        {
            return Failure(e);
        }
    }

    /// <summary>The result of a read that did not end within <paramref name="timeout"/>.</summary>
    public static RemoteConfigResult TimedOut(TimeSpan timeout) =>
        RemoteConfigResult.Failed($"no answer within {timeout.TotalSeconds:0.###} s");

    private static RemoteConfigResult Failure(Exception e) => e switch
    {
        OversizedException => RemoteConfigResult.Failed($"the answer is larger than {RemoteConfig.MaxBytes / 1024} KiB"),
        JsonException => RemoteConfigResult.Failed("malformed answer: " + e.Message),
        HttpRequestException => RemoteConfigResult.Failed("unreachable: " + e.Message),
        IOException or UnauthorizedAccessException => RemoteConfigResult.Failed("unreadable: " + e.Message),
        _ => RemoteConfigResult.Failed(e.GetType().Name + ": " + e.Message),
    };

    private static async Task<byte[]> ReadUrlAsync(Uri url, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        using var response = await RemoteConfig.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK)
        {
            throw new HttpRequestException($"the server answered {(int)response.StatusCode}");
        }

        if (response.Content.Headers.ContentLength > RemoteConfig.MaxBytes)
        {
            throw new OversizedException();
        }

        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            return await ReadCappedAsync(stream, token).ConfigureAwait(false);
        }
    }

    /// <summary>Reads to the end, but never keeps more than the cap plus one byte, so a huge answer costs no memory.</summary>
    private static async Task<byte[]> ReadCappedAsync(Stream stream, CancellationToken token)
    {
        var buffer = new byte[RemoteConfig.MaxBytes + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.AsSpan(0, total).ToArray();
            }

            total += read;
        }

        throw new OversizedException();
    }

    private sealed class OversizedException : Exception
    {
    }
}
