/*
 * Moves analytics lines from the game to an HTTP collector through a bounded channel. The
 * constructor starts SendLoopAsync, which takes lines off the queue in batches and hands each
 * batch to PostAsync; a null result means delivered, a text is the reason for failure. Log
 * messages from the loop go through ServiceDispatcher.Post, since the loop runs on a pool thread.
 * Stop ends the loop without sending what is still queued.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Threading.Channels;

namespace CrookedBay.Engine.Services.Analytics;

/// <summary>
/// Sends analytics lines to the collector on a background task. The queue is bounded and writing to
/// it never waits, so a slow or absent collector costs a frame nothing; a run of failures is logged
/// once, and once more when the collector answers again.
/// </summary>
internal sealed class AnalyticsCollector
{
    private const int LinesPerPost = 64;
    private static readonly TimeSpan PostTimeout = TimeSpan.FromSeconds(10);

    private readonly ServiceDispatcher _services;
    private readonly Uri _url;
    private readonly Channel<string> _queue;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// The client's own timeout is off because PostAsync sets a deadline for each request.
    /// </summary>
    private readonly HttpClient _http = new() { Timeout = Timeout.InfiniteTimeSpan };
    /// <summary>
    /// Changed by both the enqueuing thread and the send loop, hence the Interlocked calls.
    /// </summary>
    private long _dropped;

    public AnalyticsCollector(ServiceDispatcher services, Uri url, int capacity)
    {
        _services = services;
        _url = url;
        // A capacity below 1 would make the channel throw, so it is raised to 1. In Wait mode
        // TryWrite returns false on a full queue, which lets Enqueue count the loss; the drop
        // modes would report success. SingleWriter obliges callers to enqueue from one thread at a
        // time.
        _queue = Channel.CreateBounded<string>(new BoundedChannelOptions(Math.Max(1, capacity))
        {
            FullMode = BoundedChannelFullMode.Wait,
            SingleReader = true,
            SingleWriter = true,
        });
        _ = Task.Run(SendLoopAsync);
    }

    /// <summary>Lines not queued because the queue was full, or not delivered because the collector failed.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Accepts a JSON line without ever waiting.</summary>
    public void Enqueue(string line)
    {
        if (!_queue.Writer.TryWrite(line)) Interlocked.Increment(ref _dropped);
    }

    /// <summary>
    /// Cancelling comes before disposing: the loop treats ObjectDisposedException as a normal end
    /// only once the token is cancelled.
    /// </summary>
    public void Stop()
    {
        _queue.Writer.TryComplete();
        _stop.Cancel();
        _http.Dispose();
    }

    private async Task SendLoopAsync()
    {
        var batch = new StringBuilder();
        var failing = false;
        long failedLines = 0;
        var token = _stop.Token;
        try
        {
            while (await _queue.Reader.WaitToReadAsync(token).ConfigureAwait(false))
            {
                batch.Clear();
                var lines = 0;
                // Takes what is there without waiting for a full batch: 150 queued lines go out as
                // 64, 64 and 22.
                while (lines < LinesPerPost && _queue.Reader.TryRead(out var line))
                {
                    batch.Append(line).Append('\n');
                    lines++;
                }
                var failure = await PostAsync(batch.ToString(), token).ConfigureAwait(false);
                if (failure is null)
                {
                    if (failing)
                    {
                        // The posted lambda runs later and would see failedLines already reset to
                        // 0, so it captures this copy.
                        var lost = failedLines;
                        _services.Post(() => Debug.Log($"Analytics: the collector {_url.Host} answers again; {lost} lines were not delivered."));
                    }
                    failing = false;
                    failedLines = 0;
                    continue;
                }
                // The lines have left the queue and are not sent again. Failed batches of 64 and
                // 10 add 74 here but log one warning, and the recovery message reports 74.
                Interlocked.Add(ref _dropped, lines);
                failedLines += lines;
                if (!failing)
                {
                    failing = true;
                    _services.Post(() => Debug.LogWarning($"Analytics: the collector {_url.Host} cannot take events ({failure}); lines are kept only in the file until it answers."));
                }
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The game is closing; what is still queued stays in the file.
        }
        catch (ObjectDisposedException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            // Nothing awaits the task, so an unexpected exception would go unnoticed if it were
            // not logged here.
            _services.Post(() => Debug.LogError($"Analytics: sending to the collector stopped: {e}"));
        }
    }

    private async Task<string?> PostAsync(string body, CancellationToken token)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(token);
        deadline.CancelAfter(PostTimeout);
        try
        {
            using var content = new StringContent(body, Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson") { CharSet = "utf-8" };
            using var response = await _http.PostAsync(_url, content, deadline.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}";
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // The outer token is not cancelled, so the deadline must have expired. When Stop
            // cancels, the filter lets the exception through to SendLoopAsync, which ends.
            return $"no answer within {PostTimeout.TotalSeconds:0} s";
        }
        catch (HttpRequestException e)
        {
            return e.Message;
        }
    }
}
